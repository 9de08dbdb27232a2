using Korrin;

namespace Quillo.Framework;

/// <summary>Puts its object behind its siblings when it wakes.</summary>
public class SetAsFirstSibling : Behaviour
{
    protected override void Awake() => Transform.SetAsFirstSibling();
}

/// <summary>Puts its object above its siblings when it wakes and, with <see cref="AtStart"/>, again at its start.</summary>
public class SetAsLastSibling : Behaviour
{
    public bool AtStart;

    protected override void Awake() => Transform.SetAsLastSibling();

    protected override void Start()
    {
        if (AtStart)
            Transform.SetAsLastSibling();
    }
}
