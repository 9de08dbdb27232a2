/*
 * Builds the runner's clips from keys written in code and wires them into one animator controller.
 * The first read of Controller runs Build, which reads Clips, and that in turn runs BuildClips;
 * both results stay in static fields and are shared from then on. Looping clips are mostly written
 * with Cycle, CycleZ and Bob, which space their keys evenly, while one-shot clips time each key by
 * hand with Rotate and Move. Before a body clip is handed out, HoldTheRest fills in the joints it
 * left alone. Clips are found by name, so the name given to a clip and the string Build looks up
 * must change together.
 */
using System.Numerics;
using Korrin;
using Quillo.Play;
using J = Quillo.Content.Character.RunnerModel.Joints;

namespace Quillo.Content.Character;

/// <summary>
/// The runner's clips and its animator: layer 0 holds the rest pose, layer 1 the body's states, layer 2 the arms'
/// digging overlay (with the left hand's pointing reach after it).
/// </summary>
/// <remarks>
/// Angles are local Euler degrees. Seen from the camera a positive z turn is counter-clockwise, so it swings a
/// hanging limb forward (towards +x, where the runner looks) and tips the chest backward.
/// </remarks>
public static class RunnerAnimations
{
    /// <summary>
    /// Build compares this integer with 1 to DanceCount, so any other value, 0 included, starts no
    /// dance.
    /// </summary>
    public const string DanceParameter = "Dance";
    /// <summary>
    /// Build looks up "Dance1" up to this number. Raising it without adding the clip to BuildClips
    /// makes the dictionary lookup throw; lowering it leaves the last dances in Clips but out of
    /// the controller.
    /// </summary>
    public const int DanceCount = 6;
    /// <summary>
    /// Names both the state and its clip, so the same constant serves AddState and the lookup in
    /// Clips.
    /// </summary>
    public const string IdleLook = "Idle 2";
    public const string IdleStretch = "Idle 3";
    /// <summary>
    /// State name and clip name in one. The constant takes the identifier, which is why the method
    /// that builds the clip is called TeeterClip.
    /// </summary>
    public const string Teeter = "Teeter";

    /// <summary>Every joint a body clip poses; those a clip leaves out are held at rest.</summary>
    private static readonly string[] BodyJoints =
    [
        J.Hips, J.Chest, J.Head, J.ScarfTail, J.ArmL, J.ForearmL, J.HandL, J.ArmR, J.ForearmR, J.HandR,
        J.LegL, J.ShinL, J.BootL, J.LegR, J.ShinR, J.BootR,
    ];

    /// <summary>
    /// Move keys hold the hips' whole local position, not an offset, so each hip key has to start
    /// from this height. A key of plain zero would drop the hips to their parent's origin.
    /// </summary>
    private static readonly Vector3 HipsRest = new(0, RunnerModel.HipHeight, 0);

    /// <summary>
    /// Null until Controller is first read, then never rebuilt: a change made to the controller
    /// later is a change for every runner that uses it.
    /// </summary>
    private static AnimatorController? _controller;

    /// <summary>One controller serves every copy of the runner.</summary>
    public static AnimatorController Controller => _controller ??= Build();

    /// <summary>Every clip by name, for previews and tests.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> Clips => _clips ??= BuildClips();

    /// <summary>
    /// Filled on the first read of Clips, by a preview or by Build, whichever comes first. Both get
    /// the same clip objects, already completed by HoldTheRest.
    /// </summary>
    private static Dictionary<string, AnimationClip>? _clips;

    /// <summary>
    /// State names come mostly from CharacterController and clip names from this class, and the two
    /// need not match: WalkingState plays "DigWalk". Only the idles and the dances are joined by
    /// transitions here. Nothing in the controller leads into or out of running, sliding, falling,
    /// rolling or teetering, so those changes must be asked for from outside.
    /// </summary>
    private static AnimatorController Build()
    {
        var clips = Clips;
        var c = new AnimatorController("Runner");
        // Starts at 1, so FinalRun plays at its own pace of 0.42 seconds a cycle until the
        // parameter is set to something else.
        c.AddFloat(CharacterController.FinalRunSpeedParameter, 1);
        c.AddInt(DanceParameter);

        // Layers stack in the order they are added, so this one must stay first, with Body and
        // then Arms over it.
        var rest = c.AddLayer("Base");
        rest.AddState("Rest", clips["Rest"]);

        var body = c.AddLayer("Body");
        // The three idle states are kept in variables because the transitions further down start
        // from them; most other states are added and left.
        var idle = body.AddState(CharacterController.IdleState, clips["Idle"]);
        var look = body.AddState(IdleLook, clips[IdleLook]);
        var stretch = body.AddState(IdleStretch, clips[IdleStretch]);
        body.AddState(CharacterController.RunningState, clips["Run"]);
        body.AddState(CharacterController.FinalRunState, clips["FinalRun"]).SpeedBy(CharacterController.FinalRunSpeedParameter);
        body.AddState(CharacterController.SlidingState, clips["Slide"]);
        body.AddState(CharacterController.FallingState, clips["Fall"]);
        body.AddState(CharacterController.RollState, clips["Roll"]);
        // DigWalk keys no arm joints, so on this layer the arms hang at rest. The chopping comes
        // from the Arms layer, and the two states have to be played together for the full picture.
        body.AddState(CharacterController.WalkingState, clips["DigWalk"]);
        body.AddState(Teeter, clips[Teeter]);
        body.AddState(CharacterController.FinalJumpState, clips["FinalJump"]);
        body.DefaultState = idle;

        // Landing in the panels sets a dance from any idle; the dances hold until the runner is replaced.
        for (var k = 1; k <= DanceCount; k++)
        {
            // Counting from 1 keeps the state, the clip and the parameter value in step: with k =
            // 3, "Dance3" starts when the parameter equals 3. The three idles are the only
            // sources, so a value set during a run does nothing until an idle state plays.
            var dance = body.AddState("Dance" + k, clips["Dance" + k]);
            foreach (var from in (ReadOnlySpan<AnimatorState>)[idle, look, stretch])
                from.AddTransition(dance, 0.25f).When(DanceParameter, ConditionMode.Equals, k);
        }
        // The three idles take turns: breathing a while, a look round, a stretch.
        idle.AddTransition(look, 0.4f).After(3);
        look.AddTransition(stretch, 0.4f).After(1);
        // Closes the ring of idles. Without this link the runner would stay in the stretch state,
        // whose clip does not loop.
        stretch.AddTransition(idle, 0.4f).After(1);

        // The layer is limited to the two arms and overrides, so Dig replaces their pose while
        // hips, legs and chest go on with the body's clip.
        var arms = c.AddLayer("Arms", 1, LayerBlending.Override, J.ArmL, J.ArmR);
        // A state without a clip gives the layer nothing to lay over the body, so the arm swing of
        // the run or the idle shows through whenever the runner is not digging.
        arms.AddState(CharacterController.IdleState, null);
        arms.AddState(CharacterController.DigState, clips["Dig"]);
        // Set on the topmost layer so that the left hand's reach comes after the arm poses; on a
        // lower layer the overlay would cover it.
        arms.IKPass = true;
        return c;
    }

    // ---- Clips ----

    private static Dictionary<string, AnimationClip> BuildClips()
    {
        // Run builds two of these: "FinalRun" has a shorter cycle, 0.42 seconds against 0.5, and
        // swings a quarter wider.
        var all = new List<AnimationClip>
        {
            Rest(), Idle(), Look(), Stretch(), Run("Run", 0.5f, 1), Run("FinalRun", 0.42f, 1.25f), Slide(), Fall(),
            Roll(), DigWalk(), Dig(), TeeterClip(), FinalJump(),
            Dance1(), Dance2(), Dance3(), Dance4(), Dance5(), Dance6(),
        };
        var byName = new Dictionary<string, AnimationClip>();
        foreach (var clip in all)
        {
            // Dig is an overlay and keeps just the arm and forearm keys it was written with. Rest
            // keys for the hips, legs and chest would make a whole-body pose of it.
            if (clip.Name != "Dig")
                HoldTheRest(clip);
            // Assigning by index means a second clip of the same name would silently replace the
            // first, so names must stay unique.
            byName[clip.Name] = clip;
        }
        return byName;
    }

    /// <summary>Joints a body clip leaves out stand at rest, so no pose leaks from the clip before.</summary>
    private static void HoldTheRest(AnimationClip clip)
    {
        // One key at time 0 is enough to hold a joint for the whole clip. Fall, for example, keys
        // neither the hips' turn nor the hands or boots, so those five joints get a zero rotation
        // here. A joint with even a single key of its own is left alone, since another key at 0
        // would disturb its motion.
        foreach (var joint in BodyJoints)
        {
            if (!clip.Joint(joint).HasRotation)
                clip.Rotate(joint, 0, Vector3.Zero);
        }
        // The hips are the only joint the clips move as well as turn. Rest, Look, Fall and
        // FinalJump set no hip position and get the standing height here.
        if (!clip.Joint(J.Hips).HasPosition)
            clip.Move(J.Hips, 0, HipsRest);
    }

    /// <summary>
    /// Mirrored arm poses take x with opposite signs and z with the same sign: Stretch raises the
    /// left arm to E(25, 0, 170) and the right to E(-25, 0, 170).
    /// </summary>
    private static Vector3 E(float x, float y, float z) => new(x, y, z);

    private static Vector3 Z(float degrees) => new(0, 0, degrees);

    /// <summary>
    /// Takes an offset from standing height, so 0 is upright and -0.3 is a deep crouch.
    /// </summary>
    private static Vector3 Hips(float dy) => HipsRest + new Vector3(0, dy, 0);

    /// <summary>Keys one joint at evenly spaced times over the clip, the last equal to the first for a seamless loop.</summary>
    private static AnimationClip Cycle(this AnimationClip clip, string joint, params Vector3[] eulers)
    {
        // Divides by the number of poses, not by one less, because the closing key fills the last
        // gap. Two poses in Idle's 2.2 seconds fall at 0 and 1.1, with the first repeated at 2.2.
        // At least one pose is needed: an empty list throws at eulers[0].
        var step = clip.Length / eulers.Length;
        for (var i = 0; i < eulers.Length; i++)
            clip.Rotate(joint, i * step, eulers[i]);
        // Turns take the shortest way round, so a full spin closes properly too: Dance5's hips go
        // 0, 90, 180, 270, and the closing 0 is one more quarter turn forward, not a spin back.
        clip.Rotate(joint, clip.Length, eulers[0]);
        return clip;
    }

    /// <summary>
    /// Sets x and y to 0. A joint that also leans sideways or twists needs Cycle instead; using
    /// both on one joint would key the same times twice.
    /// </summary>
    private static AnimationClip CycleZ(this AnimationClip clip, string joint, params float[] degrees) =>
        clip.Cycle(joint, [.. degrees.Select(Z)]);

    /// <summary>
    /// Heights are offsets from standing. This keys the hips' position alone, so it combines freely
    /// with a Cycle that turns the hips, as in Dance2. It needs at least one height, like Cycle.
    /// </summary>
    private static AnimationClip Bob(this AnimationClip clip, params float[] heights)
    {
        // Spaced as in Cycle, so a list as long as the legs' lines up with them: in Run, the four
        // heights fall on the same times as the four leg poses.
        var step = clip.Length / heights.Length;
        for (var i = 0; i < heights.Length; i++)
            clip.Move(J.Hips, i * step, Hips(heights[i]));
        clip.Move(J.Hips, clip.Length, Hips(heights[0]));
        return clip;
    }

    /// <summary>
    /// Written without keys: HoldTheRest then gives it a zero rotation for all sixteen body joints
    /// and the standing hip height. Nothing moves, so the shortest length will do.
    /// </summary>
    private static AnimationClip Rest() => new("Rest", AnimationClip.MinLength);

    /// <summary>
    /// One breath per loop, from two poses. The head's angles are the chest's with the sign turned
    /// (2 against -2, -1 against 1), so it counters the chest's tilt.
    /// </summary>
    private static AnimationClip Idle() => new AnimationClip("Idle", 2.2f)
        .Bob(0, -0.02f)
        .CycleZ(J.Chest, -2, 1)
        .CycleZ(J.Head, 2, -1)
        .Cycle(J.ArmL, new(4, 0, 6), new(7, 0, 3))
        .Cycle(J.ArmR, new(-4, 0, 6), new(-7, 0, 3))
        .CycleZ(J.ForearmL, 12, 18)
        .CycleZ(J.ForearmR, 12, 18)
        .CycleZ(J.ScarfTail, -4, 4);

    /// <summary>A look round: at the camera, then back over the shoulder.</summary>
    private static AnimationClip Look() => new AnimationClip(IdleLook, 2.4f, false)
        .Rotate(J.Head, 0, Vector3.Zero).Rotate(J.Head, 0.5f, E(0, -35, 4)).Rotate(J.Head, 1.2f, E(0, -35, 4))
        .Rotate(J.Head, 1.7f, E(0, 30, 8)).Rotate(J.Head, 2.4f, Vector3.Zero)
        .Rotate(J.Chest, 0, Vector3.Zero).Rotate(J.Chest, 0.6f, E(0, -12, 0)).Rotate(J.Chest, 1.7f, E(0, 10, 0))
        .Rotate(J.Chest, 2.4f, Vector3.Zero)
        .Rotate(J.ArmL, 0, E(5, 0, 5)).Rotate(J.ArmR, 0, E(-5, 0, 5))
        .Rotate(J.ArmR, 1.2f, E(-20, 0, 10)).Rotate(J.ArmR, 2.4f, E(-5, 0, 5))
        .Rotate(J.ForearmL, 0, Z(15)).Rotate(J.ForearmR, 0, Z(15));

    /// <summary>A stretch with both arms high and a wave of the right mitten.</summary>
    private static AnimationClip Stretch() => new AnimationClip(IdleStretch, 2.4f, false)
        .Move(J.Hips, 0, Hips(0)).Move(J.Hips, 0.6f, Hips(0.04f)).Move(J.Hips, 1.8f, Hips(0.04f)).Move(J.Hips, 2.4f, Hips(0))
        .Rotate(J.ArmL, 0, E(5, 0, 5)).Rotate(J.ArmL, 0.6f, E(25, 0, 170)).Rotate(J.ArmL, 1.4f, E(25, 0, 170))
        .Rotate(J.ArmL, 2.4f, E(5, 0, 5))
        .Rotate(J.ArmR, 0, E(-5, 0, 5)).Rotate(J.ArmR, 0.6f, E(-25, 0, 170)).Rotate(J.ArmR, 1.2f, E(-40, 0, 150))
        .Rotate(J.ArmR, 1.5f, E(-25, 0, 175)).Rotate(J.ArmR, 1.8f, E(-40, 0, 150)).Rotate(J.ArmR, 2.4f, E(-5, 0, 5))
        .Rotate(J.ForearmR, 1.2f, Z(20)).Rotate(J.ForearmR, 1.5f, Z(-25)).Rotate(J.ForearmR, 1.8f, Z(20))
        .Rotate(J.ForearmR, 2.4f, Z(12))
        .Rotate(J.Chest, 0, Z(0)).Rotate(J.Chest, 0.6f, Z(8)).Rotate(J.Chest, 1.8f, Z(8)).Rotate(J.Chest, 2.4f, Z(0))
        .Rotate(J.Head, 0, Z(0)).Rotate(J.Head, 0.6f, Z(14)).Rotate(J.Head, 1.8f, Z(10)).Rotate(J.Head, 2.4f, Z(0));

    /// <summary>The run: legs and arms in opposition, a bob at each passing step, the scarf flapping behind.</summary>
    private static AnimationClip Run(string name, float length, float reach)
    {
        // Widens the swing of legs, upper arms and chest only; knees, boots, forearms and head
        // keep their angles. At 1.25 the leading leg reaches 50 degrees instead of 40 and the
        // chest leans 17.5 instead of 14. The right leg's list is the left's moved on by two of
        // its four poses, half a cycle, and must stay so when either is edited.
        float s = reach;
        return new AnimationClip(name, length)
            .Bob(-0.03f, 0.06f, -0.03f, 0.06f)
            .CycleZ(J.LegL, 40 * s, 5, -35 * s, -5)
            .CycleZ(J.ShinL, -12, -55, -35, -95)
            .CycleZ(J.BootL, 10, 5, 20, 15)
            .CycleZ(J.LegR, -35 * s, -5, 40 * s, 5)
            .CycleZ(J.ShinR, -35, -95, -12, -55)
            .CycleZ(J.BootR, 20, 15, 10, 5)
            .Cycle(J.ArmL, new(8, 0, -45 * s), new(8, 0, 0), new(8, 0, 50 * s), new(8, 0, 0))
            .Cycle(J.ArmR, new(-8, 0, 50 * s), new(-8, 0, 0), new(-8, 0, -45 * s), new(-8, 0, 0))
            .CycleZ(J.ForearmL, 70, 55, 85, 55)
            .CycleZ(J.ForearmR, 85, 55, 70, 55)
            .CycleZ(J.Chest, -14 * s, -10 * s, -14 * s, -10 * s)
            .CycleZ(J.Head, 8, 5, 8, 5)
            .Cycle(J.ScarfTail, new(0, 0, -55), new(12, 10, -35), new(0, 0, -60), new(-12, -10, -35));
    }

    /// <summary>Surfing the ice: crouched, one boot ahead, arms out for balance, swaying gently.</summary>
    private static AnimationClip Slide() => new AnimationClip("Slide", 1.4f)
        .Bob(-0.12f, -0.15f)
        .CycleZ(J.LegL, 35, 30)
        .CycleZ(J.ShinL, -55, -60)
        .CycleZ(J.BootL, 20, 25)
        .CycleZ(J.LegR, -25, -20)
        .CycleZ(J.ShinR, -45, -50)
        .CycleZ(J.BootR, 25, 20)
        .Cycle(J.Chest, new(0, -25, -10), new(4, -28, -14))
        .Cycle(J.Head, new(0, 22, 6), new(-4, 25, 8))
        .Cycle(J.ArmL, new(75, 0, 25), new(65, 0, 35))
        .Cycle(J.ArmR, new(-75, 0, -15), new(-65, 0, -5))
        .CycleZ(J.ForearmL, 25, 35)
        .CycleZ(J.ForearmR, 25, 35)
        .Cycle(J.ScarfTail, new(0, 0, -75), new(10, 8, -80));

    /// <summary>Arms up and pedalling legs while in the air.</summary>
    private static AnimationClip Fall() => new AnimationClip("Fall", 0.6f)
        .CycleZ(J.LegL, 35, -10)
        .CycleZ(J.ShinL, -40, -80)
        .CycleZ(J.LegR, -10, 35)
        .CycleZ(J.ShinR, -80, -40)
        .Cycle(J.ArmL, new(35, 0, 150), new(45, 0, 125))
        .Cycle(J.ArmR, new(-45, 0, 125), new(-35, 0, 150))
        .CycleZ(J.ForearmL, 10, 35)
        .CycleZ(J.ForearmR, 35, 10)
        .CycleZ(J.Chest, 6, 2)
        .Cycle(J.Head, new(0, 0, 14), new(0, 0, 8))
        .Cycle(J.ScarfTail, new(0, 0, 70), new(8, 6, 95));

    /// <summary>A forward roll out of a landing; its end hands back to the run.</summary>
    private static AnimationClip Roll()
    {
        // Ties the closing keys and the event to the clip's end. The spin and the tuck are timed
        // in plain seconds, the last spin key at 0.58, so a shorter roll needs those moved as
        // well.
        const float length = 0.7f;
        var clip = new AnimationClip("Roll", length, false);
        // A whole turn needs keys at most a quarter apart, or the shortest way round would undo it.
        float[] spin = [0, -90, -180, -270, -360];
        for (var i = 0; i < spin.Length; i++)
        {
            // The five keys fall at 0.1, 0.22, 0.34, 0.46 and 0.58 seconds, leaving a moment to
            // land before the turn and a moment to come out of it.
            var t = 0.1f + i * 0.12f;
            // Negative z is clockwise as the camera sees it, so the runner tumbles towards +x. The
            // last key, -360, is upright again and matches the start.
            clip.Rotate(J.Hips, t, Z(spin[i]));
            // Half a sine wave over the five keys: about 0, 0.71, 1, 0.71, 0. The hips are lowest,
            // 0.3 under standing height, at the third key, when the body is upside down, and back
            // at full height as the turn ends.
            var tuck = MathF.Sin(MathF.PI * i / (spin.Length - 1));
            clip.Move(J.Hips, t, Hips(-0.3f * tuck));
        }
        // The keys at 0 go in after the loop's later ones, so this counts on the clip sorting keys
        // by time. The limbs are tucked from 0.2 to 0.52, around the spin, and end in a stride
        // with left and right opposed, close to the run that follows. The event falls at 0.65,
        // just before the clip runs out, and calls Run by its method name; nameof keeps the two
        // together through a rename.
        clip.Rotate(J.Hips, 0, Z(0)).Move(J.Hips, 0, Hips(-0.1f)).Move(J.Hips, length, Hips(0))
            .Rotate(J.LegL, 0, Z(40)).Rotate(J.LegL, 0.2f, Z(110)).Rotate(J.LegL, 0.52f, Z(110)).Rotate(J.LegL, length, Z(20))
            .Rotate(J.LegR, 0, Z(30)).Rotate(J.LegR, 0.2f, Z(105)).Rotate(J.LegR, 0.52f, Z(105)).Rotate(J.LegR, length, Z(-15))
            .Rotate(J.ShinL, 0, Z(-60)).Rotate(J.ShinL, 0.2f, Z(-130)).Rotate(J.ShinL, 0.52f, Z(-130)).Rotate(J.ShinL, length, Z(-30))
            .Rotate(J.ShinR, 0, Z(-60)).Rotate(J.ShinR, 0.2f, Z(-130)).Rotate(J.ShinR, 0.52f, Z(-130)).Rotate(J.ShinR, length, Z(-40))
            .Rotate(J.Chest, 0, Z(-20)).Rotate(J.Chest, 0.2f, Z(-45)).Rotate(J.Chest, 0.52f, Z(-45)).Rotate(J.Chest, length, Z(-12))
            .Rotate(J.Head, 0, Z(-10)).Rotate(J.Head, 0.2f, Z(-30)).Rotate(J.Head, length, Z(6))
            .Rotate(J.ArmL, 0, E(10, 0, 60)).Rotate(J.ArmL, 0.2f, E(20, 0, 40)).Rotate(J.ArmL, length, E(8, 0, -20))
            .Rotate(J.ArmR, 0, E(-10, 0, 60)).Rotate(J.ArmR, 0.2f, E(-20, 0, 40)).Rotate(J.ArmR, length, E(-8, 0, 30))
            .Rotate(J.ForearmL, 0, Z(60)).Rotate(J.ForearmL, 0.2f, Z(110)).Rotate(J.ForearmL, length, Z(70))
            .Rotate(J.ForearmR, 0, Z(60)).Rotate(J.ForearmR, 0.2f, Z(110)).Rotate(J.ForearmR, length, Z(70))
            .Rotate(J.ScarfTail, 0, Z(-40)).Rotate(J.ScarfTail, 0.35f, Z(40)).Rotate(J.ScarfTail, length, Z(-50))
            .Event(length - 0.05f, nameof(CharacterAnimController.Run));
        return clip;
    }

    /// <summary>The steady, leaning trudge under the arms' digging.</summary>
    private static AnimationClip DigWalk() => new AnimationClip("DigWalk", 0.7f)
        .Bob(-0.06f, -0.02f, -0.06f, -0.02f)
        .CycleZ(J.LegL, 30, 5, -20, 0)
        .CycleZ(J.ShinL, -25, -60, -30, -70)
        .CycleZ(J.LegR, -20, 0, 30, 5)
        .CycleZ(J.ShinR, -30, -70, -25, -60)
        .CycleZ(J.Chest, -24, -20, -24, -20)
        .CycleZ(J.Head, 14, 10, 14, 10)
        .Cycle(J.ScarfTail, new(0, 0, -40), new(8, 6, -30));

    /// <summary>The arms' overlay: the two ice axes chop in turn.</summary>
    private static AnimationClip Dig() => new AnimationClip("Dig", 0.45f)
        .Cycle(J.ArmL, new(10, 0, 165), new(10, 0, 55))
        .Cycle(J.ArmR, new(-10, 0, 55), new(-10, 0, 165))
        .CycleZ(J.ArmL + "/ForearmL", 35, 10)
        .CycleZ(J.ArmR + "/ForearmR", 10, 35)
        .Event(0.2f, nameof(CharacterAnimController.SpawnFX_Dig));

    /// <summary>On the brink: leaning out over the edge, arms windmilling.</summary>
    private static AnimationClip TeeterClip() => new AnimationClip(Teeter, 1.1f)
        .Bob(0, -0.03f, 0, -0.03f)
        .CycleZ(J.Chest, -28, -12, -30, -14)
        .CycleZ(J.Head, -10, 8, -12, 8)
        .Cycle(J.ArmL, new(40, 0, 170), new(50, 0, 260), new(40, 0, 350), new(50, 0, 80))
        .Cycle(J.ArmR, new(-40, 0, 350), new(-50, 0, 80), new(-40, 0, 170), new(-50, 0, 260))
        .CycleZ(J.LegL, 10, 14, 10, 14)
        .CycleZ(J.LegR, -25, -45, -25, -45)
        .CycleZ(J.ShinR, -40, -70, -40, -70)
        .Cycle(J.ScarfTail, new(0, 0, -20), new(8, 5, 15));

    /// <summary>The end leap: arms flung up and forward, legs trailing, then a tuck as the spin takes over.</summary>
    private static AnimationClip FinalJump() => new AnimationClip("FinalJump", 0.6f, false)
        .Rotate(J.ArmL, 0, E(20, 0, 40)).Rotate(J.ArmL, 0.25f, E(30, 0, 165)).Rotate(J.ArmL, 0.6f, E(40, 0, 120))
        .Rotate(J.ArmR, 0, E(-20, 0, 40)).Rotate(J.ArmR, 0.25f, E(-30, 0, 165)).Rotate(J.ArmR, 0.6f, E(-40, 0, 120))
        .Rotate(J.LegL, 0, Z(20)).Rotate(J.LegL, 0.25f, Z(-30)).Rotate(J.LegL, 0.6f, Z(70))
        .Rotate(J.LegR, 0, Z(-10)).Rotate(J.LegR, 0.25f, Z(-45)).Rotate(J.LegR, 0.6f, Z(60))
        .Rotate(J.ShinL, 0, Z(-30)).Rotate(J.ShinL, 0.25f, Z(-60)).Rotate(J.ShinL, 0.6f, Z(-110))
        .Rotate(J.ShinR, 0, Z(-30)).Rotate(J.ShinR, 0.25f, Z(-80)).Rotate(J.ShinR, 0.6f, Z(-110))
        .Rotate(J.Chest, 0, Z(-10)).Rotate(J.Chest, 0.25f, Z(10)).Rotate(J.Chest, 0.6f, Z(-25))
        .Rotate(J.Head, 0, Z(0)).Rotate(J.Head, 0.25f, Z(18)).Rotate(J.Head, 0.6f, Z(0))
        .Rotate(J.ScarfTail, 0, Z(-60)).Rotate(J.ScarfTail, 0.6f, Z(-100));

    // ---- The six dances of the landing ----

    /// <summary>Arms high, swaying side to side.</summary>
    private static AnimationClip Dance1() => new AnimationClip("Dance1", 1f)
        .Bob(0, -0.05f)
        .Cycle(J.Chest, new(12, 0, 0), new(-12, 0, 0))
        .Cycle(J.ArmL, new(35, 0, 170), new(10, 0, 165))
        .Cycle(J.ArmR, new(-10, 0, 165), new(-35, 0, 170))
        .CycleZ(J.ForearmL, 20, -10)
        .CycleZ(J.ForearmR, -10, 20)
        .Cycle(J.Head, new(10, 0, 6), new(-10, 0, 6))
        .Cycle(J.LegL, new(6, 0, 0), new(-2, 0, 0))
        .Cycle(J.LegR, new(2, 0, 0), new(-6, 0, 0));

    /// <summary>A hip sway with claps overhead.</summary>
    private static AnimationClip Dance2() => new AnimationClip("Dance2", 0.8f)
        .Bob(-0.06f, 0, -0.06f, 0)
        .Cycle(J.Hips, new(0, 20, 0), new(0, 0, 0), new(0, -20, 0), new(0, 0, 0))
        .Cycle(J.ArmL, new(20, 0, 175), new(5, 0, 170), new(20, 0, 175), new(5, 0, 170))
        .Cycle(J.ArmR, new(-20, 0, 175), new(-5, 0, 170), new(-20, 0, 175), new(-5, 0, 170))
        .CycleZ(J.LegL, 10, 0, -5, 0)
        .CycleZ(J.ShinL, -30, -5, -10, -5)
        .CycleZ(J.LegR, -5, 0, 10, 0)
        .CycleZ(J.ShinR, -10, -5, -30, -5)
        .CycleZ(J.Head, 10, 4, 10, 4);

    /// <summary>Jumping jacks.</summary>
    private static AnimationClip Dance3() => new AnimationClip("Dance3", 0.7f)
        .Bob(0, 0.25f, 0, -0.06f)
        .Cycle(J.ArmL, new(20, 0, 0), new(120, 0, 0), new(170, 0, 0), new(80, 0, 0))
        .Cycle(J.ArmR, new(-20, 0, 0), new(-120, 0, 0), new(-170, 0, 0), new(-80, 0, 0))
        .Cycle(J.LegL, new(0, 0, 0), new(25, 0, 0), new(30, 0, 0), new(10, 0, 0))
        .Cycle(J.LegR, new(0, 0, 0), new(-25, 0, 0), new(-30, 0, 0), new(-10, 0, 0))
        .CycleZ(J.ShinL, -30, -5, 0, -10)
        .CycleZ(J.ShinR, -30, -5, 0, -10)
        .CycleZ(J.Head, 0, 10, 12, 4);

    /// <summary>The robot: stiff, stepped poses.</summary>
    private static AnimationClip Dance4()
    {
        // Stepping comes from giving the same pose twice and moving in straight lines between
        // keys. The head keys 30, 30, -30, -30 are 0.3 seconds apart: it holds until 0.3, turns
        // until 0.6, holds until 0.9 and turns back by 1.2. The legs have no keys and are held at
        // rest by HoldTheRest.
        var clip = new AnimationClip("Dance4", 1.2f) { Interpolation = KeyInterpolation.Linear }
            .Cycle(J.ArmL, new(10, 0, 90), new(10, 0, 90), new(10, 0, 0), new(10, 0, 0))
            .Cycle(J.ForearmL, Z(90), Z(0), Z(0), Z(90))
            .Cycle(J.ArmR, new(-10, 0, 0), new(-10, 0, 90), new(-10, 0, 90), new(-10, 0, 0))
            .Cycle(J.ForearmR, Z(0), Z(90), Z(0), Z(90))
            .Cycle(J.Head, new(0, 30, 0), new(0, 30, 0), new(0, -30, 0), new(0, -30, 0))
            .Cycle(J.Chest, new(0, 10, 0), new(0, 10, 0), new(0, -10, 0), new(0, -10, 0))
            .Bob(0, -0.04f, 0, -0.04f);
        return clip;
    }

    /// <summary>A spin on the spot with arms out.</summary>
    private static AnimationClip Dance5() => new AnimationClip("Dance5", 1.2f)
        .Cycle(J.Hips, new(0, 0, 0), new(0, 90, 0), new(0, 180, 0), new(0, 270, 0))
        .Bob(0, 0.05f, 0, 0.05f)
        .Cycle(J.ArmL, new(85, 0, 10), new(80, 0, 20), new(85, 0, 10), new(80, 0, 20))
        .Cycle(J.ArmR, new(-85, 0, 10), new(-80, 0, 20), new(-85, 0, 10), new(-80, 0, 20))
        .CycleZ(J.LegL, 0, 20, 0, 20)
        .CycleZ(J.ShinL, 0, -60, 0, -60)
        .CycleZ(J.Head, 12, 8, 12, 8);

    /// <summary>Disco: point up to one side, then down to the other.</summary>
    private static AnimationClip Dance6() => new AnimationClip("Dance6", 0.9f)
        .Bob(-0.02f, -0.08f)
        .Cycle(J.ArmR, new(-40, 0, 160), new(-20, 0, 30))
        .Cycle(J.ArmL, new(20, 0, 30), new(40, 0, 160))
        .CycleZ(J.ForearmR, 0, 30)
        .CycleZ(J.ForearmL, 30, 0)
        .Cycle(J.Chest, new(-8, 0, 4), new(8, 0, -4))
        .Cycle(J.Head, new(-14, 0, 10), new(14, 0, -6))
        .CycleZ(J.LegL, 15, -5)
        .CycleZ(J.ShinL, -40, -10)
        .CycleZ(J.LegR, -5, 15)
        .CycleZ(J.ShinR, -10, -40);
}
