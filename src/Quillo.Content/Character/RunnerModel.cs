using System.Numerics;
using Korrin;
using Quillo.Play;

namespace Quillo.Content.Character;

/// <summary>
/// The runner, built in code: a chunky toy of rounded parts about two units tall, pivot at the feet, facing +x. A
/// big head with a face, mittens, boots, a striped scarf, a pack frame with the ice stack on its back, and jointed
/// limbs that the clips of <see cref="RunnerAnimations"/> move and that fall as a ragdoll at death.
/// </summary>
/// <remarks>The camera looks along +z, so the runner's left side (−z) is the one the player sees.</remarks>
public static class RunnerModel
{
    /// <summary>Joint paths below the runner's object, shared with the clips.</summary>
    public static class Joints
    {
        public const string Visual = "Visual";
        public const string Hips = Visual + "/Hips";
        public const string Chest = Hips + "/Chest";
        public const string Head = Chest + "/Head";
        public const string ScarfTail = Chest + "/ScarfTail";
        public const string Pack = Chest + "/Pack";
        public const string ArmL = Chest + "/ArmL";
        public const string ForearmL = ArmL + "/ForearmL";
        public const string HandL = ForearmL + "/HandL";
        public const string ArmR = Chest + "/ArmR";
        public const string ForearmR = ArmR + "/ForearmR";
        public const string HandR = ForearmR + "/HandR";
        public const string LegL = Hips + "/LegL";
        public const string ShinL = LegL + "/ShinL";
        public const string BootL = ShinL + "/BootL";
        public const string LegR = Hips + "/LegR";
        public const string ShinR = LegR + "/ShinR";
        public const string BootR = ShinR + "/BootR";
    }

    // ---- Proportions (units; the runner stands about 2 tall) ----

    public const float HipHeight = 0.74f;
    public const float ThighLength = 0.3f;
    public const float ShinLength = 0.27f;
    public const float ChestAboveHips = 0.08f;
    public const float NeckAboveChest = 0.52f;
    public const float HeadRadius = 0.42f;
    public const float ShoulderHeight = 0.42f;
    public const float ShoulderSide = 0.31f;
    public const float UpperArmLength = 0.26f;
    public const float ForearmLength = 0.22f;
    public const float HipSide = 0.13f;

    /// <summary>Where the ice stack stands on the back, in the chest's space.</summary>
    public static readonly Vector3 IceStackSocket = new(-0.42f, -0.03f, 0);

    // ---- Palette: warm and saturated, so the runner stands apart from ice, danger and gold ----

    public static readonly Color Jacket = new(1f, 0.48f, 0.12f);
    public static readonly Color JacketShade = new(0.88f, 0.34f, 0.08f);
    public static readonly Color Zip = new(1f, 0.86f, 0.55f);
    public static readonly Color Trousers = new(0.22f, 0.3f, 0.62f);
    public static readonly Color Boots = new(0.47f, 0.26f, 0.13f);
    public static readonly Color BootSole = new(0.26f, 0.14f, 0.08f);
    public static readonly Color Fur = new(1f, 0.96f, 0.88f);
    public static readonly Color Skin = new(1f, 0.8f, 0.64f);
    public static readonly Color Cheek = new(1f, 0.55f, 0.5f);
    public static readonly Color Hair = new(0.4f, 0.22f, 0.1f);
    public static readonly Color EyeWhite = new(1f, 1f, 1f);
    public static readonly Color Pupil = new(0.12f, 0.1f, 0.18f);
    public static readonly Color Mouth = new(0.55f, 0.16f, 0.14f);
    public static readonly Color Scarf = new(0.2f, 0.72f, 0.52f);
    public static readonly Color ScarfStripe = new(1f, 0.93f, 0.7f);
    public static readonly Color Mitten = new(0.2f, 0.72f, 0.52f);
    public static readonly Color PackWood = new(0.62f, 0.4f, 0.2f);
    public static readonly Color Strap = new(0.36f, 0.2f, 0.1f);
    public static readonly Color AxeHandle = new(0.55f, 0.34f, 0.16f);
    public static readonly Color AxeHead = new(0.78f, 0.86f, 0.94f);

    private static readonly Color Rim = new(1f, 0.92f, 0.8f, 0.55f);

    // ---- Shared shapes ----

    private static readonly Mesh LighterBall = Mesh.Sphere(1, 8, 6);

    /// <summary>Round parts' sphere; the runner small in view wears a coarser one (see <see cref="RunnerDetail"/>),
    /// and a coarser one still for its eyes, nose, cheeks and smile, a few pixels across there.</summary>
    internal static readonly Mesh Ball = PartMesh.Twin(Mesh.Sphere(1, 14, 10), LighterBall, Mesh.Sphere(1, 6, 4));
    private static readonly Mesh Tube = Mesh.Cylinder(1, 1, 14);

    /// <summary>A rounding under this is under a pixel and a half where the runner wears its lighter meshes.</summary>
    private const float SquareBarsBelow = 0.05f;

    /// <summary>A rounded bar of the given size: a capsule when the radius is half the width. One rounded under
    /// <see cref="SquareBarsBelow"/> is a plain box in the lighter meshes: its rounding would be under a pixel.</summary>
    internal static Mesh Bar(Vector3 size, float radius)
    {
        var bar = Mesh.RoundedBox(size, radius, 1);
        return radius < SquareBarsBelow ? PartMesh.Twin(bar, Mesh.Box(size)) : bar;
    }

    /// <summary>The runner's template, ready to be copied at a spawn point.</summary>
    /// <param name="name">The template's object name.</param>
    /// <param name="tuft">The tuft of hair on the crown; a hat or a hood goes without it.</param>
    /// <param name="surface">The jacket's body on an object of its own, <see cref="SurfaceName"/> under the chest,
    /// with a material of its own painted white: a <see cref="CharacterSkinModifier"/> colours it.</param>
    public static PlayerController Build(string name = "Runner", bool tuft = true, bool surface = false)
    {
        var material = new Material { Name = "RunnerBody" };
        material.SetColor("_RimColor", Rim);
        material.SetFloat("_RimPower", 2.5f);

        var root = SceneObject.CreateTemplate(name);
        root.Layer = LayerMask.NameToLayer("Player");
        var visual = Bone("Visual", root.Transform, Vector3.Zero);
        var hips = Bone("Hips", visual, new Vector3(0, HipHeight, 0));
        var chest = Bone("Chest", hips, new Vector3(0, ChestAboveHips, 0));
        var head = Bone("Head", chest, new Vector3(0.02f, NeckAboveChest, 0));
        var scarfTail = Bone("ScarfTail", chest, new Vector3(-0.22f, 0.46f, -0.08f));
        var pack = Bone("Pack", chest, new Vector3(-0.28f, 0.22f, 0));

        Paint(hips, material, Pelvis);
        Paint(chest, material, () => Torso(!surface), variant: surface);
        if (surface)
        {
            var suit = Bone(SurfaceName, chest, Vector3.Zero);
            Paint(suit, new Material(material) { Name = "RunnerSurface" }, static () => Jacketed(new PartMesh(), Color.White));
        }
        Paint(head, material, () => HeadShape(tuft), variant: tuft);
        Paint(scarfTail, material, ScarfEnd);
        Paint(pack, material, PackFrame);

        var iceSocket = Bone("IceStackSocket", chest, IceStackSocket);
        var iceStack = IceStack(iceSocket);

        var arms = new Transform[2, 3];
        for (var side = 0; side < 2; side++)
        {
            var z = side == 0 ? -1 : 1;
            var suffix = side == 0 ? "L" : "R";
            var arm = Bone("Arm" + suffix, chest, new Vector3(0, ShoulderHeight, z * ShoulderSide));
            var forearm = Bone("Forearm" + suffix, arm, new Vector3(0, -UpperArmLength, 0));
            var hand = Bone("Hand" + suffix, forearm, new Vector3(0, -ForearmLength, 0));
            Paint(arm, material, UpperArm);
            Paint(forearm, material, Forearm);
            Paint(hand, material, () => MittenShape(z));
            arms[side, 0] = arm;
            arms[side, 1] = forearm;
            arms[side, 2] = hand;

            var leg = Bone("Leg" + suffix, hips, new Vector3(0, -0.06f, z * HipSide));
            var shin = Bone("Shin" + suffix, leg, new Vector3(0, -ThighLength, 0));
            var boot = Bone("Boot" + suffix, shin, new Vector3(0, -ShinLength, 0));
            Paint(leg, material, Thigh);
            Paint(shin, material, Shin);
            Paint(boot, material, BootShape);
        }

        // Ice axes: at rest crossed on the pack, in the mittens while digging.
        var axeRestL = Bone("AxeRestL", pack, new Vector3(-0.1f, 0.05f, -0.2f), new Vector3(0, 0, 35));
        var axeRestR = Bone("AxeRestR", pack, new Vector3(-0.1f, 0.05f, 0.2f), new Vector3(0, 0, -35));
        var axeGripL = Bone("AxeGripL", arms[0, 2], new Vector3(0, -0.06f, 0), new Vector3(0, 0, -90));
        var axeGripR = Bone("AxeGripR", arms[1, 2], new Vector3(0, -0.06f, 0), new Vector3(0, 0, -90));
        var axeL = Bone("IceAxeL", axeRestL, Vector3.Zero);
        var axeR = Bone("IceAxeR", axeRestR, Vector3.Zero);
        var (axe, lighterAxe) = BodyMeshes("IceAxe", false, IceAxe);
        foreach (var side in (ReadOnlySpan<Transform>)[axeL, axeR])
        {
            // Both axes share their meshes, so that they are drawn together.
            Paint(side, material, axe);
            KeepLighter(side.SceneObject, axe, lighterAxe);
        }

        var laserHand = Bone("LaserOrigin", arms[0, 2], new Vector3(0.02f, -0.1f, 0));
        var digPoint = Bone("DigPoint", visual, new Vector3(0.9f, 1.0f, 0));
        var pointTarget = Bone("PointTarget", root.Transform, new Vector3(4, 1, 0));

        var animator = root.AddComponent<Animator>();
        animator.Controller = RunnerAnimations.Controller;
        animator.LeftUpperArm = arms[0, 0];
        animator.LeftLowerArm = arms[0, 1];
        animator.LeftHand = arms[0, 2];
        animator.RightUpperArm = arms[1, 0];
        animator.RightLowerArm = arms[1, 1];
        animator.RightHand = arms[1, 2];
        // The elbow bends down and back, out towards the camera.
        animator.ElbowHint = new Vector3(-0.3f, -1, -0.4f);

        var body = root.AddComponent<Rigidbody2D>();
        body.CollisionDetection = CollisionDetectionMode2D.Discrete;
        var collider = root.AddComponent<CapsuleCollider2D>();
        collider.Size = new Vector2(0.9f, 1.9f);
        collider.Offset = new Vector2(0, 0.95f);

        root.AddComponent<RunnerDetail>().Centre = hips;

        var anim = root.AddComponent<CharacterAnimController>();
        anim.Anim = animator;
        anim.TargetPos = pointTarget;
        anim.FXPos = digPoint;
        anim.FX_Dig = RunnerEffects.DigChips();
        anim.IceAxeLeft = axeL;
        anim.IceAxeRight = axeR;
        anim.IceAxeLeftPos = axeGripL;
        anim.IceAxeRightPos = axeGripR;
        anim.IceAxeLeftRecoverPos = axeRestL;
        anim.IceAxeRightRecoverPos = axeRestR;
        anim.ExplosionDirection = new Vector3(1, 1, 0);
        anim.ExplosionForce = 3;
        anim.Rigids = Ragdoll(hips, chest, head, arms);

        var runner = root.AddComponent<PlayerController>();
        runner.Animator = animator;
        runner.AnimController = anim;
        runner.Hand = laserHand;
        runner.Root = hips;
        runner.VisualRoot = visual.SceneObject;
        runner.IceBucketRoot = iceSocket;
        runner.IceBucket = iceStack;
        runner.Mass = 2.5f;
        runner.DiggingPlatformDuration = 0.4f;
        runner.isFemale = false;
        RunnerEffects.Attach(runner, laserHand, chest);
        return runner;
    }

    private static Transform Bone(string name, Transform parent, Vector3 position, Vector3? euler = null)
    {
        var bone = new SceneObject(name, parent) { Layer = parent.SceneObject.Layer };
        bone.Transform.LocalPosition = position;
        if (euler is { } e)
            bone.Transform.LocalEulerAngles = e;
        return bone.Transform;
    }

    /// <summary>The body's meshes and their lighter twins by bone (or piece) and shape, made once and shared by every runner
    /// built: the catalogue's characters differ from the starter in their colours and what they wear, and paint their
    /// colours on copies that keep these positions (<see cref="Meta.SkinCatalogue"/>).</summary>
    private static readonly Dictionary<(string Bone, bool Variant), (Mesh Full, Mesh? Lighter)> s_body = [];

    /// <summary>Paints the bone with its part, made by <paramref name="part"/> the first time that bone is painted
    /// with that <paramref name="variant"/> of its shape.</summary>
    private static void Paint(Transform bone, Material material, Func<PartMesh> part, bool variant = false)
    {
        var (full, lighter) = BodyMeshes(bone.SceneObject.Name, variant, part);
        Paint(bone, material, full);
        KeepLighter(bone.SceneObject, full, lighter);
    }

    private static (Mesh Full, Mesh? Lighter) BodyMeshes(string name, bool variant, Func<PartMesh> part)
    {
        lock (s_body)
        {
            if (!s_body.TryGetValue((name, variant), out var meshes))
            {
                var made = part();
                s_body[(name, variant)] = meshes = (made.ToMesh(name), made.ToLighterMesh(name));
            }
            return meshes;
        }
    }

    private static void Paint(Transform bone, Material material, Mesh mesh)
    {
        bone.SceneObject.AddComponent<MeshFilter>().Mesh = mesh;
        bone.SceneObject.AddComponent<MeshRenderer>().SharedMaterial = material;
    }

    /// <summary>Gives a painted object the lighter twin of its part's mesh, when the part has one, for
    /// <see cref="RunnerDetail"/> to swap in.</summary>
    internal static void KeepLighter(SceneObject painted, PartMesh part)
    {
        if (painted.GetComponent<MeshFilter>() is { Mesh: { } full })
            KeepLighter(painted, full, part.ToLighterMesh(full.Name));
    }

    private static void KeepLighter(SceneObject painted, Mesh full, Mesh? lighter)
    {
        if (lighter is null)
            return;
        var twin = painted.AddComponent<LighterMesh>();
        twin.Full = full;
        twin.Lighter = lighter;
    }

    // ---- Body pieces, each in its bone's own space ----

    private static PartMesh Pelvis() => new PartMesh()
        .Add(Bar(new Vector3(0.5f, 0.3f, 0.5f), 0.14f), new Vector3(0, 0, 0), Trousers)
        .Add(Bar(new Vector3(0.54f, 0.08f, 0.54f), 0.04f), new Vector3(0, 0.12f, 0), Strap);

    /// <summary>The object that carries the jacket's body when it is painted apart.</summary>
    public const string SurfaceName = "Surface";

    private static PartMesh Jacketed(PartMesh part, Color colour) =>
        part.Add(Ball, new Vector3(0.02f, 0.25f, 0), new Vector3(0.3f, 0.33f, 0.32f), Vector3.Zero, colour);

    private static PartMesh Torso(bool jacket) => (jacket ? Jacketed(new PartMesh(), Jacket) : new PartMesh())
        .Add(Bar(new Vector3(0.04f, 0.42f, 0.06f), 0.02f), new Vector3(0.31f, 0.24f, 0), Zip)
        .Add(Tube, new Vector3(0.02f, 0.03f, 0), new Vector3(0.27f, 0.08f, 0.29f), Vector3.Zero, Fur)
        .Add(Ball, new Vector3(0.2f, 0.28f, -0.16f), new Vector3(0.06f, 0.06f, 0.03f), Vector3.Zero, JacketShade)
        // Pack straps over the shoulders.
        .Add(Bar(new Vector3(0.07f, 0.5f, 0.08f), 0.03f), new Vector3(0.05f, 0.27f, -0.22f), new Vector3(1, 1, 1),
            new Vector3(0, 0, -18), Strap)
        .Add(Bar(new Vector3(0.07f, 0.5f, 0.08f), 0.03f), new Vector3(0.05f, 0.27f, 0.22f), new Vector3(1, 1, 1),
            new Vector3(0, 0, -18), Strap)
        // The scarf wound twice round the neck.
        .Add(Tube, new Vector3(0.02f, 0.5f, 0), new Vector3(0.24f, 0.09f, 0.24f), Vector3.Zero, Scarf)
        .Add(Tube, new Vector3(0.02f, 0.44f, 0), new Vector3(0.27f, 0.07f, 0.27f), Vector3.Zero, ScarfStripe)
        .Add(Tube, new Vector3(0.02f, 0.39f, 0), new Vector3(0.26f, 0.06f, 0.26f), Vector3.Zero, Scarf);

    private static PartMesh HeadShape(bool tuft)
    {
        var r = HeadRadius;
        var part = new PartMesh()
            .Add(Ball, new Vector3(0, r * 0.78f, 0), new Vector3(r, r * 0.95f, r), Vector3.Zero, Skin)
            // Hair: a cap over the crown and the back, with a tuft on top.
            .Add(Ball, new Vector3(-0.05f, r * 0.98f, 0), new Vector3(r * 0.96f, r * 0.78f, r * 1.03f),
                new Vector3(0, 0, 12), Hair);
        if (tuft)
            part.Add(Ball, new Vector3(0.08f, r * 1.72f, 0), new Vector3(0.09f, 0.13f, 0.08f), new Vector3(0, 0, -30), Hair);
        part.Add(Ball, new Vector3(r * 0.92f, r * 0.62f, 0), new Vector3(0.07f, 0.06f, 0.07f), Vector3.Zero,
                new Color(1f, 0.66f, 0.5f));
        for (var side = -1; side <= 1; side += 2)
        {
            var z = side * 0.15f;
            part.Add(Ball, new Vector3(r * 0.83f, r * 0.86f, z), new Vector3(0.07f, 0.1f, 0.075f), Vector3.Zero, EyeWhite)
                .Add(Ball, new Vector3(r * 0.9f, r * 0.84f, z * 1.02f), new Vector3(0.04f, 0.065f, 0.045f), Vector3.Zero,
                    Pupil)
                .Add(Ball, new Vector3(r * 0.95f, r * 0.9f, z * 1.02f + 0.012f), new Vector3(0.012f, 0.016f, 0.012f),
                    Vector3.Zero, EyeWhite)
                .Add(Ball, new Vector3(r * 0.78f, r * 0.55f, side * 0.24f), new Vector3(0.05f, 0.035f, 0.06f),
                    Vector3.Zero, Cheek)
                // Ears, peeking out of the hair.
                .Add(Ball, new Vector3(-0.02f, r * 0.74f, side * r * 0.98f), new Vector3(0.06f, 0.09f, 0.04f),
                    Vector3.Zero, Skin);
        }
        // Brows, a little raised: eager to go.
        for (var side = -1; side <= 1; side += 2)
        {
            part.Add(Bar(new Vector3(0.03f, 0.03f, 0.11f), 0.014f), new Vector3(r * 0.85f, r * 1.12f, side * 0.155f),
                new Vector3(1, 1, 1), new Vector3(side * -12, 0, 0), Hair);
        }
        // A wide smile: beads along an arc across the lower face.
        const int smileBeads = 7;
        for (var i = 0; i < smileBeads; i++)
        {
            var t = (i / (float)(smileBeads - 1) - 0.5f) * 2;
            var z = t * 0.1f;
            var y = r * 0.42f + t * t * 0.035f;
            var x = MathF.Sqrt(MathF.Max(0, r * r * 0.9f - z * z)) * 0.97f;
            part.Add(Ball, new Vector3(x, y, z), new Vector3(0.022f, 0.022f, 0.026f), Vector3.Zero, Mouth);
        }
        return part;
    }

    private static PartMesh ScarfEnd() => new PartMesh()
        .Add(Bar(new Vector3(0.1f, 0.36f, 0.16f), 0.045f), new Vector3(-0.05f, -0.14f, 0), new Vector3(1, 1, 1),
            new Vector3(0, 0, -30), Scarf)
        .Add(Bar(new Vector3(0.11f, 0.06f, 0.17f), 0.025f), new Vector3(-0.1f, -0.24f, 0), new Vector3(1, 1, 1),
            new Vector3(0, 0, -30), ScarfStripe)
        .Add(Bar(new Vector3(0.11f, 0.05f, 0.17f), 0.025f), new Vector3(-0.14f, -0.32f, 0), new Vector3(1, 1, 1),
            new Vector3(0, 0, -30), Fur);

    private static PartMesh PackFrame() => new PartMesh()
        .Add(Bar(new Vector3(0.07f, 0.66f, 0.07f), 0.033f), new Vector3(-0.02f, 0.04f, -0.22f), PackWood)
        .Add(Bar(new Vector3(0.07f, 0.66f, 0.07f), 0.033f), new Vector3(-0.02f, 0.04f, 0.22f), PackWood)
        .Add(Bar(new Vector3(0.06f, 0.06f, 0.5f), 0.028f), new Vector3(-0.02f, 0.3f, 0), PackWood)
        .Add(Bar(new Vector3(0.06f, 0.2f, 0.46f), 0.03f), new Vector3(0.01f, -0.1f, 0), Strap)
        .Add(Bar(new Vector3(0.34f, 0.07f, 0.5f), 0.03f), new Vector3(-0.12f, -0.28f, 0), PackWood)
        .Add(Bar(new Vector3(0.2f, 0.05f, 0.06f), 0.02f), new Vector3(-0.08f, 0.2f, -0.2f), Strap)
        .Add(Bar(new Vector3(0.2f, 0.05f, 0.06f), 0.02f), new Vector3(-0.08f, 0.2f, 0.2f), Strap);

    private static PartMesh UpperArm() => new PartMesh()
        .Add(Bar(new Vector3(0.2f, UpperArmLength + 0.14f, 0.2f), 0.095f), new Vector3(0, -UpperArmLength / 2, 0), Jacket);

    private static PartMesh Forearm() => new PartMesh()
        .Add(Bar(new Vector3(0.18f, ForearmLength + 0.12f, 0.18f), 0.085f), new Vector3(0, -ForearmLength / 2, 0), Jacket)
        .Add(Bar(new Vector3(0.22f, 0.07f, 0.22f), 0.035f), new Vector3(0, -ForearmLength + 0.02f, 0), Fur);

    private static PartMesh MittenShape(int side) => new PartMesh()
        .Add(Ball, new Vector3(0.01f, -0.08f, 0), new Vector3(0.12f, 0.13f, 0.11f), Vector3.Zero, Mitten)
        .Add(Ball, new Vector3(0.09f, -0.03f, side * -0.03f), new Vector3(0.05f, 0.07f, 0.05f), new Vector3(0, 0, -30), Mitten)
        .Add(Bar(new Vector3(0.2f, 0.05f, 0.2f), 0.025f), new Vector3(0, 0.01f, 0), ScarfStripe);

    private static PartMesh Thigh() => new PartMesh()
        .Add(Bar(new Vector3(0.24f, ThighLength + 0.14f, 0.24f), 0.11f), new Vector3(0, -ThighLength / 2, 0), Trousers);

    private static PartMesh Shin() => new PartMesh()
        .Add(Bar(new Vector3(0.21f, ShinLength + 0.1f, 0.21f), 0.1f), new Vector3(0, -ShinLength / 2 + 0.02f, 0), Trousers)
        .Add(Bar(new Vector3(0.27f, 0.09f, 0.27f), 0.045f), new Vector3(0, -ShinLength + 0.05f, 0), Fur);

    /// <summary>The boot's sole sits at the ankle bone's feet level: its bottom is the runner's pivot height.</summary>
    private static PartMesh BootShape()
    {
        var ankle = HipHeight - 0.06f - ThighLength - ShinLength;
        return new PartMesh()
            .Add(Bar(new Vector3(0.36f, ankle + 0.06f, 0.25f), 0.1f), new Vector3(0.06f, -ankle / 2 + 0.04f, 0), Boots)
            .Add(Bar(new Vector3(0.4f, 0.06f, 0.27f), 0.03f), new Vector3(0.07f, -ankle + 0.03f, 0), BootSole);
    }

    private static PartMesh IceAxe() => new PartMesh()
        .Add(Bar(new Vector3(0.05f, 0.5f, 0.05f), 0.024f), new Vector3(0, 0.18f, 0), AxeHandle)
        .Add(Bar(new Vector3(0.28f, 0.06f, 0.04f), 0.02f), new Vector3(0.04f, 0.42f, 0), AxeHead)
        .Add(Ball, new Vector3(0.19f, 0.4f, 0), new Vector3(0.05f, 0.03f, 0.02f), new Vector3(0, 0, -25), AxeHead);

    // ---- The ice stack ----

    /// <summary>Glassy, cool and a little glowing: ice is the star of every frame.</summary>
    public static readonly Color IceColor = new(0.7f, 0.93f, 1f);

    /// <summary>Boost ice: an electric violet, apart from danger's red and reward's gold.</summary>
    public static readonly Color BoostIceColor = new(0.62f, 0.5f, 1f);

    private static readonly Vector3 IceBlockSize = new(0.38f, 1, 0.44f);

    /// <summary>The unit ball under the flash, scaled to the column's top face at the flash's resting size (0.5).</summary>
    private static readonly Vector3 FlashFootprint = new(IceBlockSize.X * 1.1f, 0.6f, IceBlockSize.Z * 1.1f);

    /// <summary>The stack's column grows up from the socket by the y scale of its root; its top carries the flash.</summary>
    private static IceCube IceStack(Transform socket)
    {
        var stack = Bone("IceStack", socket, Vector3.Zero);
        var ice = stack.SceneObject.AddComponent<IceCube>();
        ice.FloorLayer = LayerMask.GetMask("Floor");
        ice.ClassicIceColor = IceColor;
        ice.BoostIceColor = BoostIceColor;

        var root = Bone("IceRoot", stack, Vector3.Zero);
        root.LocalScale = new Vector3(1, 0.7f, 1);
        var block = Bone("Ice", root, new Vector3(0, 0.5f, 0));
        block.LocalScale = IceBlockSize;
        var iceMaterial = new Material { Name = "RunnerIce", Color = IceColor };
        iceMaterial.SetColor("_RimColor", new Color(1, 1, 1, 0.9f));
        iceMaterial.SetFloat("_RimPower", 1.6f);
        iceMaterial.SetColor("_EmissionColor", new Color(0.1f, 0.22f, 0.3f));
        block.SceneObject.AddComponent<MeshFilter>().Mesh = Mesh.RoundedBox(Vector3.One, 0.12f, 1);
        var renderer = block.SceneObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = iceMaterial;
        var top = Bone("MaxIceCubePos", root, new Vector3(0, 1, 0));

        var fxRoot = Bone("IceFXRoot", stack, Vector3.Zero);
        var flash = Bone("IceFlash", fxRoot, Vector3.Zero);
        flash.LocalScale = new Vector3(0.5f, 0.1f, 0.5f);
        // The flash's own scale is the rules' (it swells to 0.8 when ice is added); the glint under it is sized so
        // that at rest it lies on the column's top face and at its widest stays a little wider than the column,
        // clear of the runner's head just in front.
        var glint = Bone("Glint", flash, Vector3.Zero);
        glint.LocalScale = FlashFootprint;
        var flashMaterial = new Material(Material.UnlitShader)
        {
            Name = "IceFlash",
            Color = new Color(1, 1, 1, 0),
            Blend = BlendMode.Additive,
        };
        glint.SceneObject.AddComponent<MeshFilter>().Mesh = Ball;
        glint.SceneObject.AddComponent<MeshRenderer>().SharedMaterial = flashMaterial;
        KeepLighter(glint.SceneObject, Ball, LighterBall);

        ice.IceRoot = root;
        ice.Ice = block;
        ice.IceRenderer = renderer;
        ice.MaxIceCubePos = top;
        ice.IceComsuptionFXRoot = fxRoot;
        ice.IceComsuptionFX = flash;
        ice.IcePiecePrefab = IceShard(iceMaterial);
        ice.AddIceFX = IceSparkle();
        return ice;
    }

    private static SceneObject? _iceSparkle;

    /// <summary>A puff of frost at the top of the stack when ice is added; it plays as soon as it is placed.</summary>
    private static SceneObject IceSparkle()
    {
        if (_iceSparkle is not null)
            return _iceSparkle;
        var template = SceneObject.CreateTemplate("AddIceFX");
        var fx = template.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = true;
        fx.Looping = false;
        fx.Duration = 0.4f;
        fx.RateOverTime = 0;
        fx.Bursts.Add(new ParticleBurst(0, 14));
        fx.Shape = EmitShape.Sphere;
        fx.ShapeRadius = 0.15f;
        fx.StartLifetime = new FloatRange(0.25f, 0.45f);
        fx.StartSpeed = new FloatRange(1.2f, 2.6f);
        fx.StartSize = new FloatRange(0.08f, 0.2f);
        fx.Drag = 3;
        fx.StartColor = IceColor;
        fx.ColorOverLifetime = new Gradient((0, Color.White), (0.4f, IceColor), (1, IceColor with { A = 0 }));
        fx.SizeOverLifetime = FloatCurve.Linear(1, 0.3f);
        fx.SimulationSpace = ParticleSpace.World;
        fx.Material = new Material(Material.UnlitShader) { Name = "AddIceFX", Color = Color.White, Blend = BlendMode.Additive };
        return _iceSparkle = template;
    }

    private static SceneObject? _iceShard;

    /// <summary>A chunk of the stack that flies off when it shatters.</summary>
    private static SceneObject IceShard(Material material)
    {
        if (_iceShard is not null)
            return _iceShard;
        var shard = SceneObject.CreateTemplate("IceShard");
        shard.AddComponent<MeshFilter>().Mesh = Mesh.RoundedBox(new Vector3(0.22f, 0.18f, 0.2f), 0.05f, 2);
        shard.AddComponent<MeshRenderer>().SharedMaterial = material;
        shard.AddComponent<BoxCollider>().Size = new Vector3(0.22f, 0.18f, 0.2f);
        shard.AddComponent<Rigidbody>().Mass = 0.2f;
        return _iceShard = shard;
    }

    // ---- The ragdoll: bodies on the bones, kinematic while the clips move them ----

    private static Rigidbody[] Ragdoll(Transform hips, Transform chest, Transform head, Transform[,] arms)
    {
        var bodies = new List<Rigidbody>();
        var hipsBody = Body(hips, 3, b => b.AddComponent<BoxCollider>().Size = new Vector3(0.48f, 0.3f, 0.48f));
        bodies.Add(hipsBody);
        var chestBody = Body(chest, 3, b =>
        {
            var box = b.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.56f, 0.5f, 0.56f);
            box.Center = new Vector3(0, 0.25f, 0);
        });
        Joint(chest, hipsBody, 40);
        bodies.Add(chestBody);
        var headBody = Body(head, 1.5f, b =>
        {
            var ball = b.AddComponent<SphereCollider>();
            ball.Radius = HeadRadius;
            ball.Center = new Vector3(0, HeadRadius * 0.8f, 0);
        });
        Joint(head, chestBody, 35);
        bodies.Add(headBody);
        for (var side = 0; side < 2; side++)
        {
            var upper = Limb(arms[side, 0], chestBody, UpperArmLength, 0.09f, 0.5f, true);
            bodies.Add(upper);
            bodies.Add(Limb(arms[side, 1], upper, ForearmLength + 0.1f, 0.08f, 0.4f, false));
            var leg = hips.Find(side == 0 ? "LegL" : "LegR")!;
            var thigh = Limb(leg, hipsBody, ThighLength, 0.11f, 0.8f, true);
            bodies.Add(thigh);
            bodies.Add(Limb(leg.Find(side == 0 ? "ShinL" : "ShinR")!, thigh, ShinLength + 0.15f, 0.1f, 0.7f, false));
        }
        return [.. bodies];
    }

    private static Rigidbody Body(Transform bone, float mass, Action<SceneObject> shape)
    {
        var body = bone.SceneObject.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = true;
        shape(bone.SceneObject);
        bone.SceneObject.AddComponent<RagdollSound>();
        return body;
    }

    private static Rigidbody Limb(Transform bone, Rigidbody parent, float length, float radius, float mass, bool ball)
    {
        var body = Body(bone, mass, b =>
        {
            var capsule = b.AddComponent<CapsuleCollider>();
            capsule.Radius = radius;
            capsule.Height = length + radius * 2;
            capsule.Direction = CapsuleAxis.Y;
            capsule.Center = new Vector3(0, -length / 2, 0);
        });
        if (ball)
        {
            Joint(bone, parent, 80);
        }
        else
        {
            var hinge = bone.SceneObject.AddComponent<HingeJoint>();
            hinge.ConnectedBody = parent;
            hinge.Axis = Vector3.UnitZ;
            hinge.UseLimits = true;
            hinge.MinAngle = -120;
            hinge.MaxAngle = 5;
        }
        return body;
    }

    private static void Joint(Transform bone, Rigidbody parent, float swing)
    {
        var joint = bone.SceneObject.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = parent;
        joint.SwingLimit = swing;
        joint.TwistMin = -30;
        joint.TwistMax = 30;
    }
}
