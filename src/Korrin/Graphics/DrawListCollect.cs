using System.Numerics;

namespace Korrin;

/// <summary>Gathering a frame's draw list from the live scene.</summary>
public sealed partial class DrawList
{
    readonly List<Camera> _cameraOrder = [];

    /// <summary>Fills the lists for the game screen as it is now.</summary>
    public void Collect() => Collect(Screen.Size);

    /// <summary>Fills the lists from the scene: cameras, visible renderers, lights, then the canvases.</summary>
    public void Collect(Vector2 screenSize)
    {
        Clear();
        ScreenSize = screenSize;
        CollectCameras();
        CollectMeshes();
        CollectLights();
        CollectEffects();
        foreach (var rt in RenderTexture.WaitingClears)
        {
            if (rt.PendingClear is not null && !rt.IsDisposed)
                PendingClears.Add(rt);
        }
        RenderTexture.WaitingClears.Clear();
        Canvas.CollectAll(this);
    }

    void CollectCameras()
    {
        _cameraOrder.Clear();
        foreach (var c in Camera.Live)
        {
            if (c.IsAlive && c.TargetTexture is not { IsDisposed: true })
                _cameraOrder.Add(c);
        }
        // Render textures first, since screen cameras and the canvas may show them; then by depth, keeping the order
        // of enabling among equals.
        for (var i = 1; i < _cameraOrder.Count; i++)
        {
            var c = _cameraOrder[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _cameraOrder[j]))
            {
                _cameraOrder[j + 1] = _cameraOrder[j];
                j--;
            }
            _cameraOrder[j + 1] = c;
        }
        foreach (var c in _cameraOrder)
        {
            Cameras.Add(new CameraDraw
            {
                View = c.ViewMatrix,
                Projection = c.ProjectionMatrix,
                Position = c.Transform.Position,
                Forward = c.Transform.Forward,
                Clear = c.Clear,
                ClearColor = c.BackgroundColor,
                Target = c.TargetTexture,
                CullingMask = c.CullingMask,
                Near = c.NearClipPlane,
                Far = c.FarClipPlane,
                Orthographic = c.Orthographic,
            });
        }
    }

    static bool Before(Camera a, Camera b)
    {
        var ta = a.TargetTexture is null ? 1 : 0;
        var tb = b.TargetTexture is null ? 1 : 0;
        return ta != tb ? ta < tb : a.Depth < b.Depth;
    }

    void CollectMeshes()
    {
        // What this frame destroyed counts as missing already: a level replaced in this frame is not drawn beside
        // the new one until its objects are removed at the frame's end.
        var anyGoing = Engine.AnyDestroyQueued;
        foreach (var r in MeshRenderer.Live)
        {
            if (!r.IsAlive || r.Materials.Length == 0 || (anyGoing && r.IsGoing))
                continue;
            var mesh = r.Filter?.Mesh;
            if (mesh is null || mesh.IsDisposed || mesh.VertexCount == 0)
                continue;
            var world = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(world);
            // The mesh's own counts: its arrays and index lists would be more cache lines to reach per renderer.
            var submeshes = mesh.CachedSubMeshCount;
            for (var s = 0; s < submeshes; s++)
            {
                var material = r.Materials[Math.Min(s, r.Materials.Length - 1)];
                if (material is null || mesh.IsSubMeshEmpty(s))
                    continue;
                Meshes.Add(new MeshDraw
                {
                    Mesh = mesh,
                    SubMesh = s,
                    Material = material,
                    World = world,
                    Tint = r.Tint,
                    AddedLight = r.AddedLight,
                    Layer = r.SceneObject.Layer,
                    WorldBounds = bounds,
                });
            }
        }
    }

    void CollectLights()
    {
        foreach (var l in Light.Live)
        {
            if (!l.IsAlive)
                continue;
            Lights.Add(new LightDraw
            {
                Type = l.Type,
                Color = l.Color,
                Intensity = l.Intensity,
                Direction = l.Transform.Forward,
                Position = l.Transform.Position,
                Range = l.Range,
            });
        }
    }
}
