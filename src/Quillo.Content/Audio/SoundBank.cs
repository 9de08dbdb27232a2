using Korrin;

namespace Quillo.Content.Audio;

/// <summary>
/// The game's clips, made from <see cref="SoundTable"/> on a background thread. Every clip exists, with its length,
/// from the start and is silent until its samples are in, so building the scene and the first frame never wait.
/// </summary>
public sealed class SoundBank
{
    static readonly Lazy<SoundBank> SharedBank = new(() => new SoundBank(SoundTable.All));

    readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <summary>Starts rendering <paramref name="recipes"/> in order on a background thread and returns at once.</summary>
    public SoundBank(IEnumerable<SoundRecipe> recipes)
    {
        Recipes = recipes.ToArray();
        var pending = new List<(SoundRecipe Recipe, AudioClip Clip)>();
        foreach (var recipe in Recipes)
        {
            var clip = AudioClip.Pending(recipe.Name, recipe.Frames, recipe.Stereo ? 2 : 1, recipe.Rate);
            _clips[recipe.Name] = clip;
            pending.Add((recipe, clip));
        }
        WhenReady = Task.WhenAll(pending.Select(entry => entry.Clip.Ready));

        // One low-priority thread: the game's own frames come first, and the pool stays free for its requests.
        var thread = new Thread(() => RenderAll(pending))
        {
            IsBackground = true,
            Priority = ThreadPriority.BelowNormal,
            Name = "Sound synthesis",
        };
        thread.Start();
    }

    /// <summary>The bank of the game's own sounds, made the first time it is asked for.</summary>
    public static SoundBank Shared => SharedBank.Value;

    public IReadOnlyList<SoundRecipe> Recipes { get; }

    /// <summary>Completes when every clip has its samples.</summary>
    public Task WhenReady { get; }

    /// <summary>The clip of that name (possibly still silent), or null when no sound has that name.</summary>
    public AudioClip? Clip(string name) => _clips.GetValueOrDefault(name);

    static void RenderAll(List<(SoundRecipe Recipe, AudioClip Clip)> pending)
    {
        foreach (var (recipe, clip) in pending)
        {
            try
            {
                if (recipe.RenderPcm is { } pcm)
                    clip.SetData(pcm(recipe.Seconds));
                else
                    clip.SetData(recipe.Render(recipe.Seconds));
            }
            catch (Exception error)
            {
                // One broken recipe leaves its clip silent; the rest of the game's sound goes on.
                clip.Fail(error);
            }
        }
    }
}
