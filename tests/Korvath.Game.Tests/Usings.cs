global using Korvath.Platform;
