using Quillo.Play;

namespace Quillo.Content;

public static partial class LevelContent
{
    /// <summary>The chunk and obstacle templates, dressed in the reference world's materials.</summary>
    static partial void AddChunkTemplates(WorldBuilder builder)
    {
        var worlds = WorldScene.Current ?? WorldScene.BuildWorlds();
        worlds.Chunks.WireInto(builder);
    }
}
