using System.Numerics;
using Korrin;
using Quillo.Framework;

namespace Quillo.Play;

/// <summary>The sounds of chunks and obstacles, played only when the player can see where they come from.</summary>
public static class GameplaySounds
{
    /// <summary>A sound source counts as seen when the centre of its first renderer lies within this margin of the
    /// screen, in fractions of the screen's size.</summary>
    private const float ScreenMargin = 0.1f;

    /// <summary>The object is active, its first mesh renderer is drawn and on screen, and a level is playing.</summary>
    public static bool IsHeard(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy || GameController.Instance is not { IsLevelPlaying: true })
            return false;
        var renderer = obj.GetComponentInChildren<MeshRenderer>();
        return renderer is { Enabled: true } && IsOnScreen(renderer.Bounds);
    }

    private static bool IsOnScreen(Bounds bounds)
    {
        var camera = Camera.Main;
        if (camera is null)
            return true;
        var point = camera.WorldToViewportPoint(bounds.Center);
        return point.Z > 0 && point.X > -ScreenMargin && point.X < 1 + ScreenMargin
            && point.Y > -ScreenMargin && point.Y < 1 + ScreenMargin;
    }

    public static void Play(string name, float volume, float pitch = 1) =>
        SimpleSoundManager.Instance?.Play(name, false, volume, pitch);

    public static void PlayOnce(string name, float volume, float pitch, float minDelay) =>
        SimpleSoundManager.Instance?.PlayOnce(name, false, volume, pitch, minDelay);

    /// <summary>Turns a colour tween on a material that belongs to the renderer alone.</summary>
    public static Tween? ColorTo(MeshRenderer? renderer, Color end, float duration, Component link)
    {
        if (renderer is null)
            return null;
        var material = renderer.Material;
        return Tween.To(() => material.Color, c => material.Color = c, end, duration).SetLink(link);
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
