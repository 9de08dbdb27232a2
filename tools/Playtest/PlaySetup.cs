using Korrin;
using Newtonsoft.Json.Linq;
using Quillo.Content;
using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Playtest;

/// <summary>What a verb plays besides the level index: a world, a ramp skin and a character skin, each optional.</summary>
/// <remarks>
/// They reach the game the way a player's progress holds them, and nothing else: the world is the one the level
/// index lands in (index / mini-world length, in the world order), and the skins are unlocked and selected in the
/// save the game starts from, which wears them at start-up. A verb asked for a world plays only level indices of that
/// world. Once the scene is up, <see cref="Boot"/> checks that the game applied what was asked.
/// </remarks>
public sealed record PlaySetup(string? World = null, string? Ramp = null, string? Skin = null)
{
    public static readonly PlaySetup Default = new();

    /// <summary>The place of the chosen world in <see cref="WorldScene.PlayOrder"/>, or -1 when none is chosen.</summary>
    /// <exception cref="UsageException">No world, or more than one, goes by that name.</exception>
    public int WorldIndex { get; } = World == null ? -1 : FindWorld(World);

    /// <summary>The chosen world's name as the game knows it ("TropicalIslands" for "tropical").</summary>
    public string? WorldName => WorldIndex < 0 ? null : WorldScene.PlayOrder[WorldIndex].Palette.Name;

    /// <summary>Whether the level of that index is played in the chosen world (always, when none is chosen).</summary>
    public bool LandsInWorld(int level) => WorldIndex < 0 || WorldAt(level) == WorldIndex;

    /// <summary>The first level index from <paramref name="level"/> up that is played in the chosen world.</summary>
    public int FirstLevelFrom(int level)
    {
        int first = Math.Max(0, level);
        while (!LandsInWorld(first))
            first++;
        return first;
    }

    /// <summary>The levels from <paramref name="from"/> to <paramref name="to"/> (included) played in the chosen world.</summary>
    public IEnumerable<int> LevelsIn(int from, int to)
    {
        for (int level = from; level <= to; level++)
            if (LandsInWorld(level))
                yield return level;
    }

    /// <summary>The place in <see cref="WorldScene.PlayOrder"/> of the world the game plays the level of that index
    /// in, read from the remote variables' defaults as a fresh data folder holds them.</summary>
    public static int WorldAt(int level)
    {
        DVR.Read(new RemoteVariablesFile(RemoteVariables.FileName, []));
        var order = Enumerable.Range(0, WorldScene.PlayOrder.Length).ToList();
        var reordered = new List<int>(order);
        reordered.Reorder(DVR.MINI_WORLDS_SEQUENCE);
        if (reordered.Count > 0)
            order = reordered;
        int size = (int)DVR.MINI_WORLDS_LENGTH;
        return order[(size >= 1 ? level / size : 0) % order.Count];
    }

    /// <summary>The save the game starts from: the level index, and the chosen skins unlocked beside the starters
    /// and selected.</summary>
    public string SaveAt(int level)
    {
        var save = new JObject { ["LevelIdx"] = level };
        if (Skin != null)
        {
            save["UnlockedCharacterSkins"] = new JArray(Unlocked(GameController.DefaultCharacterSkin, Skin));
            save["SelectedCharacterSkin"] = Skin;
        }
        if (Ramp != null)
        {
            save["UnlockedRampSkins"] = new JArray(Unlocked(GameController.DefaultRampSkin, Ramp));
            save["SelectedRampSkin"] = Ramp;
        }
        return new JObject { ["GameSave"] = save }.ToString(Newtonsoft.Json.Formatting.None);
    }

    private static string[] Unlocked(string starter, string chosen) => chosen == starter ? [starter] : [starter, chosen];

    /// <summary>Boots the game's scene from a fresh data folder holding <see cref="SaveAt"/>, runs start-up until the
    /// level is built and checks that it plays in the chosen world with the chosen skins.</summary>
    /// <param name="beforeStartUp">Runs once the scene is loaded, before its first frame.</param>
    public GameRig Boot(int level, Action? beforeStartUp = null)
    {
        var rig = GameRig.Boot(r => r.WriteFile("save.json", SaveAt(level)));
        try
        {
            beforeStartUp?.Invoke();
            rig.RunUntilInitialized();
            Check();
        }
        catch
        {
            rig.Dispose();
            throw;
        }
        return rig;
    }

    /// <summary>What is played, for a report's heading: "world TropicalIslands, ramp Obsidian, character Dragon".</summary>
    public string Describe(int level)
    {
        var parts = new List<string> { $"level {level}" };
        if (WorldName != null)
            parts.Add("world " + WorldName);
        if (Ramp != null)
            parts.Add("ramp " + Ramp);
        if (Skin != null)
            parts.Add("character " + Skin);
        return string.Join(", ", parts);
    }

    private void Check()
    {
        var controller = GameController.Instance ?? throw new RigFailure("No level controller");
        if (WorldIndex >= 0)
        {
            var environments = EnvironmentsManager.Instance ?? throw new RigFailure("No environments manager");
            var expected = WorldScene.Current?.Sets[WorldIndex];
            if (environments.Sets.Count == 0 || environments.Sets[environments.CurrentIndex] != expected)
                throw new RigFailure($"the level of index {GameController.GameSave.LevelIdx} is not played in {WorldName}");
        }
        var items = controller.ShopItems ?? throw new RigFailure("No skin catalogue");
        if (Ramp != null && controller.RampSkinObject?.Name != Ramp)
            throw new UsageException($"no ramp skin is named \"{Ramp}\"; the catalogue has {string.Join(", ", items.RampSkins.Select(s => s.Name))}");
        if (Skin != null && items.CharacterSkins.Find(s => s.Name == Skin) is var worn && (worn == null || controller.playerBase != worn.Skin))
            throw new UsageException($"no character skin is named \"{Skin}\"; the catalogue has {string.Join(", ", items.CharacterSkins.Select(s => s.Name))}");
    }

    /// <summary>A world or skin the game does not know, or a range with no level of the world: a mistake on the
    /// command line rather than a failed run.</summary>
    public sealed class UsageException(string message) : Exception(message);

    private static int FindWorld(string name)
    {
        string wanted = ShopManager.StandardizeName(name);
        var names = WorldScene.PlayOrder.Select(w => w.Palette.Name).ToArray();
        int exact = Array.FindIndex(names, n => ShopManager.StandardizeName(n) == wanted);
        if (exact >= 0)
            return exact;
        var matches = Enumerable.Range(0, names.Length)
            .Where(i => ShopManager.StandardizeName(names[i]).Contains(wanted, StringComparison.Ordinal)).ToList();
        if (wanted.Length > 0 && matches.Count == 1)
            return matches[0];
        throw new UsageException($"{(matches.Count > 1 ? "more than one world" : "no world")} is named \"{name}\"; the worlds are {string.Join(", ", names)}");
    }
}
