namespace Korvath.Game.Content;

/// <summary>How a button looks: the main action, the others, or one that ends something.</summary>
internal enum ButtonStyle { Primary, Secondary, Danger }
