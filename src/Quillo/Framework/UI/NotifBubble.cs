using System.Numerics;
using Korrin;

namespace Quillo.Framework;

/// <summary>A notification badge that pulses: a punch of its scale, then a pause, for as long as it is shown.</summary>
public class NotifBubble : Behaviour
{
    public float TimeBetweenTween = 1.2f;
    public float PuchScale = 0.2f;
    public Tween? callTween;

    private const float PunchDuration = 0.2f;

    protected override void OnEnable()
    {
        callTween = Tween.Sequence();
        PlopBubble();
    }

    public void PlopBubble()
    {
        if (!SceneObject.ActiveSelf)
            return;
        Tweens.KillAll(Transform);
        callTween?.Kill();
        Transform.LocalScale = Vector3.One;
        Transform.PunchScale(new Vector3(PuchScale), PunchDuration, 1, 1).SetLink(SceneObject)
            .OnComplete(() => callTween = Tween.Delayed(TimeBetweenTween, PlopBubble).SetLink(SceneObject));
    }
}
