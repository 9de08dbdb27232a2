using System.Numerics;
using Korrin;

namespace Quillo.Content;

/// <summary>The appearance table of the chunks and obstacles: their sizes, colours and hit boxes. Danger wears one
/// hot red-magenta that nothing else uses; a hit box is never larger than the shape it stands for; moving things
/// carry an arrow; a frozen ball turns blue.</summary>
public static class ChunkLooks
{
    // ---- The floor block: 10 × 1 × 5, its top face at the chunk's y ----

    public static readonly Vector3 BlockSize = new(10, 1, 5);
    public const float BlockBevel = 0.22f;

    /// <summary>The cap (grass, snow, sand...) overhangs the block a little and ends exactly at the chunk's y.</summary>
    public static readonly Vector3 CapSize = new(10.16f, 0.32f, 5.16f);
    public const float CapBevel = 0.14f;

    // ---- Danger ----

    /// <summary>The one colour of everything that kills.</summary>
    public static readonly Color Danger = new(0.98f, 0.08f, 0.42f, 1);
    public static readonly Color DangerGlow = new(0.45f, 0.02f, 0.16f, 1);
    public static readonly Color DangerDark = new(0.42f, 0.06f, 0.22f, 1);

    public const float SpikeRadius = 0.36f;
    public const float SpikeHeight = 1.15f;
    public const float SpikeSpacing = 0.9f;

    /// <summary>The hit box of a spike row stops at two thirds of the points' height, inside the cones.</summary>
    public const float SpikeHitHeight = SpikeHeight * 0.66f;

    // ---- Spike balls ----

    public const float BallRadius = 0.95f;
    public const float BallSpikeHeight = 0.7f;
    public const float BallHitRadius = 1.05f;
    public static readonly Color BallCore = new(0.36f, 0.08f, 0.2f, 1);

    /// <summary>The frozen look: the ball turns glassy blue.</summary>
    public static readonly Color FrozenSpike = new(0.62f, 0.9f, 1f, 1);
    public static readonly Color FrozenCore = new(0.25f, 0.6f, 0.95f, 1);
    public static readonly Color FrozenArrow = new(0.8f, 0.96f, 1f, 0.6f);

    /// <summary>Arrows of moving things: bright and warm, so that they read as a sign rather than a threat.</summary>
    public static readonly Color ArrowColor = new(1f, 0.86f, 0.25f, 1);

    // ---- Pendulums ----

    public const float PendulumLength = 6;
    public const float BoulderRadius = 1.35f;
    public const float BoulderHitRadius = 1.15f;
    public static readonly Color Boulder = new(0.63f, 0.5f, 0.42f, 1);
    public static readonly Color Rod = new(0.38f, 0.3f, 0.36f, 1);

    // ---- See-through blocks and warning lights ----

    public static readonly Color Glass = new(0.72f, 0.93f, 1f, 0.32f);
    public static readonly Color WarningLight = new(0.55f, 0.05f, 0.2f, 1);
    public static readonly Color Mechanism = new(0.98f, 0.62f, 0.18f, 1);

    // ---- Materials, made once ----

    public static Material Lit(string name, Color color, float rim = 0.25f, Color? emission = null)
    {
        var m = new Material(Material.LitShader) { Name = name, Color = color };
        m.SetColor("_RimColor", new Color(1, 1, 1, rim));
        if (emission is { } glow)
            m.SetColor("_EmissionColor", glow);
        return m;
    }

    public static readonly Material DangerMaterial = Lit("Danger", Danger, 0.35f, DangerGlow);
    public static readonly Material DangerDarkMaterial = Lit("DangerDark", DangerDark, 0.3f);
    public static readonly Material ArrowMaterial = Lit("Arrow", ArrowColor, 0.4f, new Color(0.35f, 0.25f, 0.02f, 1));
    public static readonly Material BoulderMaterial = Lit("Boulder", Boulder, 0.2f);
    public static readonly Material RodMaterial = Lit("Rod", Rod, 0.3f);
    public static readonly Material MechanismMaterial = Lit("Mechanism", Mechanism, 0.35f);
    public static readonly Material WarningMaterial = Lit("Warning", WarningLight, 0.4f, new Color(0.25f, 0.02f, 0.08f, 1));

    public static readonly Material GlassMaterial = MakeGlass();

    /// <summary>Vertex-coloured props take their colours from the mesh.</summary>
    public static readonly Material PaintedMaterial = Lit("Painted", Color.White, 0.2f);

    private static Material MakeGlass()
    {
        var m = Lit("Glass", Glass, 0.9f, new Color(0.1f, 0.2f, 0.25f, 1));
        m.Blend = BlendMode.Transparent;
        m.RenderQueue = Material.TransparentQueue;
        m.SetFloat("_RimPower", 1.6f);
        return m;
    }
}
