namespace Korvath.Platform.UI;

/// <summary>The covers a <see cref="ScreenFader"/> can fade the screen out to.</summary>
public enum FadeType
{
    Black = 0,
    Loading = 1,
    GameOver = 2,
}
