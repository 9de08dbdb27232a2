namespace Quillo.Play;

/// <summary>The screens the screen controller shows.</summary>
public enum ScreenType
{
    GameScreen = 0,
    StartScreen = 1,
    EndScreen = 2,
    ChestRoom = 3,
}
