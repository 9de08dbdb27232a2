using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>The kill trigger on lethal scenery (spikes, balls, pendulum heads): the runner who touches it dies, except
/// in the tutorial, where it goes back to the last zone instead.</summary>
public class LethalObstacle : Behaviour
{
    /// <summary>The burst shown where the runner was hit.</summary>
    public SceneObject? FX_Spike;

    /// <summary>The element's name, sent with the death event.</summary>
    public string GPEName = "";

    public const float EffectLifetime = 2;
    private const float EffectTilt = -30;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var player = other.GetComponent<PlayerController>() ?? other.GetComponentInParent<PlayerController>();
        var game = GameController.Instance;
        if (player is null || player.IsInvicible || game is not { IsLevelPlaying: true })
            return;

        if (FX_Spike is not null)
        {
            var effect = SceneObject.Instantiate(FX_Spike, null);
            var angles = player.Transform.LocalEulerAngles;
            effect.Transform.Position = player.Transform.Position;
            effect.Transform.Rotation = MathX.Euler(new Vector3(angles.X, angles.Y, EffectTilt));
            SceneObject.Destroy(effect, EffectLifetime);
        }
        game.SendObstacleEvent("Session:PlayerDeath:" + GPEName, 0);

        if (game.IsTutoLevel)
        {
            game.RespawnInTutorial();
            return;
        }

        player.Die();
        game.LevelFailed();
        var save = GameController.GameSave;
        if (save.NeverDied)
        {
            game.SendObstacleEvent("Session:PlayerFirstDeath:" + save.LevelIdx.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
            save.NeverDied = false;
            game.SaveGame();
        }
    }
}
