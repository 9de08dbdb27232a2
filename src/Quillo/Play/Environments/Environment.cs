using Korrin;

namespace Quillo;

/// <summary>The look of one mini-world: the materials of the background, the ground and the two faces of the
/// level's blocks, the sky, the fog, the background decor and the world's picture for the menus.</summary>
/// <remarks>Inside the game's namespaces this name hides the framework's environment class: write
/// <c>System.Environment</c> for that one.</remarks>
public class Environment
{
    public Material? Background;
    public Material? GroundPlane;
    public Material? CubeTop;
    public Material? CubeSide;
    public Material? Skybox;
    public Color FogColor = Color.White;
    public SceneObject? DecorPrefab;

    /// <summary>Placed in the sky at the world origin when set.</summary>
    public SceneObject? SkyPrefab;
    public Sprite? UISprite;

    /// <summary>The four materials in the order the reference set maps them.</summary>
    public IEnumerable<Material?> Materials()
    {
        yield return Background;
        yield return GroundPlane;
        yield return CubeTop;
        yield return CubeSide;
    }
}
