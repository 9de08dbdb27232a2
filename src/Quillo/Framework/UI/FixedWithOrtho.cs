using Korrin;

namespace Quillo.Framework;

/// <summary>Keeps an orthographic camera's visible width fixed whatever the screen's shape.</summary>
public class FixedWithOrtho : Behaviour
{
    public float OthographicWidth = 10;
    public Camera? _cam;

    protected override void Start()
    {
        _cam = GetComponent<Camera>();
        UpdateSize();
    }

    public void UpdateSize()
    {
        if (_cam == null)
            return;
        var screen = Screen.Size;
        _cam.OrthographicSize = screen.Y / screen.X * OthographicWidth;
    }
}
