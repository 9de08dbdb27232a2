using Korrin;

namespace Quillo.Play;

/// <summary>Turns a small billboard towards the game camera each frame, world up kept up.</summary>
public class CameraFacing : Behaviour
{
    protected override void Update()
    {
        var camera = CameraRig.Instance?.Camera;
        if (camera is null || !camera.IsAlive)
            return;
        Transform.LookAt(camera.Transform.Position);
    }
}
