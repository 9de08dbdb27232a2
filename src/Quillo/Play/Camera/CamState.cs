namespace Quillo.Play;

/// <summary>The framings of the game camera; each has its own preset in <see cref="CameraRig"/>.</summary>
public enum CamState
{
    Start = 0,
    Game = 1,
    Death = 2,
    Finish = 3,
    Jump = 4,
    Looping = 5,
    CollectingChest = 6,
    Shop = 7,
}
