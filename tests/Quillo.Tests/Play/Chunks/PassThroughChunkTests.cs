/*
 * Checks how linked see-through blocks choose their mesh, turn solid together and return to their
 * see-through state. Block builds one chunk in the state the tests start from: opaque child
 * hidden, transparent child shown, collider off. Chain links several through Next and Prev, then
 * calls InitMesh on them. The tests call Activate or Desactivate directly and run the engine for
 * frames or seconds, since growth takes time.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using Xunit;

namespace Quillo.Tests.Play.Chunks;

public class PassThroughChunkTests : IDisposable
{
    /// <summary>
    /// One set of meshes is shared by the blocks of a test, so the asserts can compare by reference
    /// which look was chosen.
    /// </summary>
    private readonly Mesh _full = new("Full"), _front = new("Front"), _middle = new("Middle"), _end = new("End");

    /// <summary>
    /// The engine state is static, so it is reset before and after each test to keep scene objects
    /// from leaking into the next.
    /// </summary>
    public PassThroughChunkTests() => Engine.Reset();

    public void Dispose() => Engine.Reset();

    [Fact]
    public void A_lone_block_shows_the_full_look_and_a_chain_of_three_front_middle_and_end()
    {
        var lone = Block(0);
        lone.InitMesh();
        Assert.Same(_full, lone.TransparentMesh!.Mesh);

        var chain = Chain(3);
        Assert.Equal([_front, _middle, _end], chain.Select(c => c.TransparentMesh!.Mesh));
    }

    [Fact]
    public void Leaving_one_block_turns_its_whole_chain_solid_once_grown_and_leaving_again_does_nothing()
    {
        var chain = Chain(3);
        chain[1].Activate();
        Assert.All(chain, c => Assert.True(c.Appeared));
        Assert.All(chain, c => Assert.True(c.OpaqueBloc!.ActiveSelf));
        Assert.All(chain, c => Assert.False(c.TransparentBloc!.ActiveSelf));
        Assert.All(chain, c => Assert.False(c.Collider!.Enabled));

        // The collider is still off right after Activate and is expected on only once growth has
        // had 0.3 seconds.
        Engine.RunSeconds(0.3f);
        Assert.All(chain, c => Assert.True(c.Collider!.Enabled));
        Assert.All(chain, c => Assert.Equal(Vector3.One, c.OpaqueBloc!.Transform.LocalScale));

        // No frame runs before the next assert, so a second Activate that put the scale back to
        // its starting value would show here.
        chain[0].Activate();
        Assert.All(chain, c => Assert.Equal(Vector3.One, c.OpaqueBloc!.Transform.LocalScale));
    }

    [Fact]
    public void Desactivate_restores_the_see_through_state_even_while_the_block_grows()
    {
        var chain = Chain(2);
        chain[0].Activate();
        // Two frames leave the growth unfinished. The half second after Desactivate then gives a
        // leftover growth step time to turn the collider or the opaque child back on.
        Engine.RunFrames(2);
        foreach (var block in chain)
            block.Desactivate();
        Engine.RunSeconds(0.5f);
        Assert.All(chain, c => Assert.False(c.Appeared));
        Assert.All(chain, c => Assert.False(c.OpaqueBloc!.ActiveSelf));
        Assert.All(chain, c => Assert.True(c.TransparentBloc!.ActiveSelf));
        Assert.All(chain, c => Assert.False(c.Collider!.Enabled));
    }

    private List<PassThroughChunk> Chain(int count)
    {
        var chain = Enumerable.Range(0, count).Select(Block).ToList();
        for (int i = 0; i + 1 < count; i++)
        {
            chain[i].Next = chain[i + 1];
            chain[i + 1].Prev = chain[i];
        }
        // Links must be complete before InitMesh, because the look depends on the neighbours: with
        // neither Prev nor Next a block gets the full mesh.
        foreach (var block in chain)
            block.InitMesh();
        return chain;
    }

    private PassThroughChunk Block(int index)
    {
        var root = new SceneObject("PassThrough" + index);
        root.Transform.Position = new Vector3(index * 10, 0, 0);
        var chunk = root.AddComponent<PassThroughChunk>();
        chunk.OpaqueBloc = new SceneObject("Opaque", root.Transform);
        chunk.OpaqueBloc.SetActive(false);
        chunk.TransparentBloc = new SceneObject("Transparent", root.Transform);
        chunk.TransparentMesh = chunk.TransparentBloc.AddComponent<MeshFilter>();
        chunk.Collider = root.AddComponent<BoxCollider2D>();
        chunk.Collider.Enabled = false;
        (chunk.FullMesh, chunk.FrontMesh, chunk.MiddleMesh, chunk.EndMesh) = (_full, _front, _middle, _end);
        return chunk;
    }
}
