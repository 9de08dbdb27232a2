using System.Numerics;

namespace Korrin;

/// <summary>What a camera clears its target to before drawing.</summary>
public enum CameraClear
{
    /// <summary>The scene's sky gradient (<see cref="RenderSettings.Skybox"/>), or the clear colour without one.</summary>
    Sky,

    /// <summary>The camera's <see cref="CameraDraw.ClearColor"/>.</summary>
    SolidColor,

    /// <summary>Depth only: draws over what the previous camera left.</summary>
    Depth,

    /// <summary>Nothing.</summary>
    Nothing,
}

/// <summary>One camera's pass: where it looks from, how it projects and what it draws into.</summary>
public struct CameraDraw
{
    /// <summary>World to view (row vectors, as System.Numerics: clip = world × View × Projection).</summary>
    public Matrix4x4 View;

    /// <summary>Left-handed projection to clip space with depth in [0, 1].</summary>
    public Matrix4x4 Projection;

    public Vector3 Position;
    public Vector3 Forward;
    public CameraClear Clear;
    public Color ClearColor;

    /// <summary>Null for the screen.</summary>
    public RenderTexture? Target;

    /// <summary>Bit n set: the camera draws renderers on layer n.</summary>
    public int CullingMask;

    public float Near;
    public float Far;
    public bool Orthographic;
}

/// <summary>One submesh of one visible renderer, with its material and place in the world.</summary>
public struct MeshDraw
{
    public Mesh Mesh;
    public int SubMesh;
    public Material Material;

    /// <summary>Object to world (row vectors).</summary>
    public Matrix4x4 World;

    /// <summary>Multiplies the material's colour for this one instance.</summary>
    public Color Tint;

    /// <summary>Light added to the material's glow for this one instance.</summary>
    public Color AddedLight;

    /// <summary>The scene object's layer, tested against a camera's culling mask.</summary>
    public int Layer;

    /// <summary>The mesh's bounds carried into the world, for frustum culling and sorting.</summary>
    public Bounds WorldBounds;
}

/// <summary>One light of the scene.</summary>
public struct LightDraw
{
    public LightType Type;
    public Color Color;
    public float Intensity;

    /// <summary>Where a directional light shines to (normalised); a point light's is its forward.</summary>
    public Vector3 Direction;

    public Vector3 Position;
    public float Range;
}

/// <summary>A vertex of canvas geometry, in game-screen units (1080 wide, origin lower-left, y up).</summary>
public struct CanvasVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public CanvasVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}

/// <summary>A run of canvas triangles drawn with one texture and one clip rectangle.</summary>
public struct CanvasBatch
{
    public Texture Texture;

    /// <summary>Only pixels inside are drawn (game-screen units); null for no clipping.</summary>
    public Rect? Clip;

    /// <summary>First index in <see cref="DrawList.CanvasIndices"/>, and how many (a multiple of 3).</summary>
    public int IndexStart;

    public int IndexCount;
}

/// <summary>
/// Everything the renderer draws in one frame, gathered from the scene at the draw phase. The renderer draws the
/// cameras in list order (those with a render-texture target come first), each with the meshes on its culling mask,
/// then the canvas batches in list order over the screen. The lists are reused from frame to frame.
/// </summary>
public sealed partial class DrawList
{
    /// <summary>The game screen's size in its own units: 1080 wide, as tall as the window's shape makes it.</summary>
    public Vector2 ScreenSize { get; set; }

    public List<CameraDraw> Cameras { get; } = [];
    public List<MeshDraw> Meshes { get; } = [];
    public List<LightDraw> Lights { get; } = [];
    public List<CanvasVertex> CanvasVertices { get; } = [];
    public List<int> CanvasIndices { get; } = [];
    public List<CanvasBatch> CanvasBatches { get; } = [];

    /// <summary>Render textures to clear before the cameras draw (see <see cref="RenderTexture.Clear"/>).</summary>
    public List<RenderTexture> PendingClears { get; } = [];

    public void Clear()
    {
        Cameras.Clear();
        Meshes.Clear();
        Lights.Clear();
        CanvasVertices.Clear();
        CanvasIndices.Clear();
        CanvasBatches.Clear();
        PendingClears.Clear();
    }
}
