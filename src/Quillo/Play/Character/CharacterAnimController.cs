using System.Numerics;
using Korrin;

namespace Quillo.Play;

/// <summary>
/// The runner's look beside its animator: the ice axes in the hands while digging, the dig effect, the left arm
/// pointing at the drawing cursor, and the switch to a ragdoll at death.
/// </summary>
public class CharacterAnimController : Behaviour, IAnimatorIK
{
    /// <summary>How long pointing takes to come and go.</summary>
    public const float PointingFade = 0.3f;

    /// <summary>The hand reaches this far from the shoulder towards the cursor, so the arm points rather than grabs.</summary>
    public const float PointingReach = 0.9f;

    public Animator? Anim;

    /// <summary>The pointing target; the drawing moves it to the finger's world point.</summary>
    public Transform? TargetPos;
    public Transform? FXPos;
    public Transform? IceAxeLeft;
    public Transform? IceAxeRight;
    public Transform? IceAxeLeftPos;
    public Transform? IceAxeRightPos;
    public Transform? IceAxeLeftRecoverPos;
    public Transform? IceAxeRightRecoverPos;
    public SceneObject? FX_Dig;
    public float Speed;

    /// <summary>Weight of the hand goal, tweened between 0 and 1.</summary>
    public float IkOverrideStrength;
    public bool idDigging;
    public Rigidbody[] Rigids = [];
    public Vector3 ExplosionDirection = new(1, 1, 0);
    public float ExplosionForce = 6;

    private bool _isPointing;

    [NotCopied]
    public Tween? pointingTween;

    public bool IsPointing => _isPointing;

    protected override void Start()
    {
        ToggleIceAxes(false);
        if (FX_Dig is not null && GetComponent<CharacterController>() is { IsSkin: false })
            _digEffect = MakeDigEffect(FX_Dig);
    }

    public void ToggleIceAxes(bool state)
    {
        Place(IceAxeLeft, state ? IceAxeLeftPos : IceAxeLeftRecoverPos);
        Place(IceAxeRight, state ? IceAxeRightPos : IceAxeRightRecoverPos);
    }

    private static void Place(Transform? axe, Transform? socket)
    {
        if (axe is null)
            return;
        axe.SceneObject.SetActive(true);
        if (socket is null)
            return;
        axe.SetParent(socket, false);
        axe.LocalPosition = Vector3.Zero;
        axe.LocalRotation = Quaternion.Identity;
    }

    public void TogglePointing(bool state)
    {
        if (state == _isPointing)
            return;
        _isPointing = state;
        pointingTween?.Kill();
        // One tween, played again at each change: the runner points and stops pointing with every stroke.
        float weight = state ? 1 : 0;
        pointingTween = pointingTween.Again(weight, PointingFade)
            ?? Tween.To(() => IkOverrideStrength, v => IkOverrideStrength = v, weight, PointingFade).SetLink(this);
    }

    /// <summary>The left hand reaches towards the cursor from the shoulder, by the pointing weight.</summary>
    public void OnAnimatorIK(int layerIndex)
    {
        if (Anim is null)
            return;
        Anim.SetIKPositionWeight(AvatarIKGoal.LeftHand, IkOverrideStrength);
        Anim.SetIKRotationWeight(AvatarIKGoal.LeftHand, IkOverrideStrength);
        Anim.SetIKRotation(AvatarIKGoal.LeftHand, Quaternion.Identity);
        if (TargetPos is null)
            return;
        var shoulder = Anim.LeftUpperArm?.Position ?? Transform.Position;
        Anim.SetIKPosition(AvatarIKGoal.LeftHand, PointingGoal(shoulder, TargetPos.Position, ArmLength()));
    }

    /// <summary>A point on the line from the shoulder to the cursor, at most an arm's reach away.</summary>
    public static Vector3 PointingGoal(Vector3 shoulder, Vector3 cursor, float armLength)
    {
        var toCursor = cursor - shoulder;
        var distance = toCursor.Length();
        if (distance < 1e-4f)
            return shoulder;
        return shoulder + toCursor / distance * MathF.Min(distance, armLength * PointingReach);
    }

    private float ArmLength()
    {
        if (Anim?.LeftUpperArm is not { } upper || Anim.LeftLowerArm is not { } lower || Anim.LeftHand is not { } hand)
            return 1;
        return Vector3.Distance(upper.Position, lower.Position) + Vector3.Distance(lower.Position, hand.Position);
    }

    /// <summary>At death the animator lets go and the bodies fall, pushed by the blast when asked.</summary>
    public void ActiveRagdoll(bool withforce)
    {
        if (Anim is not null)
            Anim.Enabled = false;
        foreach (var body in Rigids)
        {
            if (body is null)
                continue;
            body.Velocity = Vector3.Zero;
            body.IsKinematic = false;
            if (withforce)
                body.AddForce(ExplosionDirection * ExplosionForce, ForceMode.Impulse);
        }
        GetComponent<CharacterController>()?.RecoverWings();
    }

    /// <summary>Animation event: a burst of ice chips at the dig point.</summary>
    public void SpawnFX_Dig()
    {
        if (FX_Dig is null || (_digEffect ??= MakeDigEffect(FX_Dig)) is not { } effect)
            return;
        effect.Transform.Position = FXPos?.Position ?? Transform.Position;
        effect.Transform.Rotation = Quaternion.Identity;
        effect.GetComponentInChildren<ParticleSystem>(true)?.Play();
    }

    /// <summary>The dig burst, made from <see cref="FX_Dig"/> with the runner and played again at every chop: the
    /// chops come a few times a second while the runner digs, and a copy made for each would cost those frames.
    /// Its particles live in the world, so a burst stays where it was thrown while the runner moves on.</summary>
    private SceneObject? _digEffect;

    private SceneObject MakeDigEffect(SceneObject template)
    {
        var fx = SceneObject.Instantiate(template, Transform);
        fx.SetActive(true);
        return fx;
    }

    /// <summary>Animation event: the roll is over and the runner runs again.</summary>
    public void Run() => GetComponent<CharacterController>()?.SetState(CharacterState.Walking);
}
