global using Korvath.Platform;
global using Korvath.Game.Tests.Support;
