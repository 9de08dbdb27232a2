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

    /// <summary>Makes <see cref="DecorPrefab"/> and <see cref="SkyPrefab"/> when the set is about to be shown, for a
    /// set whose scenery is made only then; a set that holds its scenery from the start does nothing.</summary>
    public virtual void PrepareScenery()
    {
    }

    /// <summary>Starts making the scenery ahead of <see cref="PrepareScenery"/>, away from the frames where it can,
    /// so that the level change that shows the set does not wait for it.</summary>
    public virtual void PrepareSceneryAhead()
    {
    }

    /// <summary>Lets the scenery go while the set is not shown; <see cref="PrepareScenery"/> makes it again.</summary>
    public virtual void ReleaseScenery()
    {
    }

    /// <summary>The four materials in the order the reference set maps them.</summary>
    public IEnumerable<Material?> Materials()
    {
        yield return Background;
        yield return GroundPlane;
        yield return CubeTop;
        yield return CubeSide;
    }
}
