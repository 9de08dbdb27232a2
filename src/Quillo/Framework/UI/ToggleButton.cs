using Korrin;

namespace Quillo.Framework;

/// <summary>Shows one of two objects for on and off; scene bindings call it.</summary>
public class ToggleButton : Behaviour
{
    public SceneObject? OnImage;
    public SceneObject? OffImage;

    public void SetState(bool state)
    {
        OnImage?.SetActive(state);
        OffImage?.SetActive(!state);
    }
}
