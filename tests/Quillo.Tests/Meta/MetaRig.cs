using Quillo.Framework;
using Quillo.Play;
using Quillo.Tests.Rig;

namespace Quillo.Tests.Meta;

/// <summary>The real scene booted at a level, with the shop and the save at hand.</summary>
internal static class MetaRig
{
    /// <summary>A local clock at a known instant: Thursday 15 January 2026, 10:00.</summary>
    public static readonly DateTime Start = new(2026, 1, 15, 10, 0, 0, DateTimeKind.Utc);

    public static GameRig Boot(int level = 3, Action<GameRig>? arrange = null) =>
        GameRig.BootAtLevel(level, r =>
        {
            r.Clock.UtcNow = Start;
            arrange?.Invoke(r);
        });

    public static ShopManager Shop => ShopManager.Instance ?? throw new InvalidOperationException("No shop manager");

    public static QuilloSave Save => GameController.GameSave;

    public static SkinObject Skin(string name) =>
        Shop.GetSkinWithName(name) ?? throw new InvalidOperationException("No skin " + name);

    /// <summary>Quits the game the way the window does, then boots a new game on the files it left.</summary>
    public static GameRig QuitAndRestart(GameRig rig)
    {
        Korrin.Engine.Quit();
        string save = rig.ReadFile("save.json") ?? throw new InvalidOperationException("Nothing saved");
        var now = rig.Clock.UtcNow;
        rig.Dispose();
        return GameRig.Boot(r =>
        {
            r.Clock.UtcNow = now;
            r.WriteFile("save.json", save);
        }).Also(r => r.RunUntilInitialized());
    }

    private static GameRig Also(this GameRig rig, Action<GameRig> action)
    {
        action(rig);
        return rig;
    }
}
