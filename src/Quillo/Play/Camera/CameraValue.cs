/*
 * Stores one value per camera state in a field of its own and lets callers pick the field through
 * an indexer. The getter and the setter each hold their own switch over CamState, so a new state
 * needs a field and a case in both, or using it throws. The two classes at the end only fix the
 * value type, to float or Vector3.
 */
using System.Numerics;

namespace Quillo.Play;

/// <summary>One setting per camera state, read and written by state.</summary>
[Serializable]
public abstract class CameraSetting<T>
{
    /// <summary>
    /// The default is 0 for a float and a zero vector for Vector3; a reference type would start as
    /// null despite the suppressed warning.
    /// </summary>
    public T StartValue = default!;
    public T GameValue = default!;
    public T DeathValue = default!;
    public T FinishValue = default!;
    public T JumpValue = default!;
    public T LoopingValue = default!;
    public T CollectingChestValue = default!;
    public T ShopValue = default!;

    public T this[CamState state]
    {
        get => state switch
        {
            CamState.Start => StartValue,
            CamState.Game => GameValue,
            CamState.Death => DeathValue,
            CamState.Finish => FinishValue,
            CamState.Jump => JumpValue,
            CamState.Looping => LoopingValue,
            CamState.CollectingChest => CollectingChestValue,
            CamState.Shop => ShopValue,
            _ => throw InvalidState(),
        };
        set
        {
            switch (state)
            {
                case CamState.Start: StartValue = value; break;
                case CamState.Game: GameValue = value; break;
                case CamState.Death: DeathValue = value; break;
                case CamState.Finish: FinishValue = value; break;
                case CamState.Jump: JumpValue = value; break;
                case CamState.Looping: LoopingValue = value; break;
                case CamState.CollectingChest: CollectingChestValue = value; break;
                case CamState.Shop: ShopValue = value; break;
                default: throw InvalidState();
            }
        }
    }

    /// <summary>
    /// GetType gives the runtime type, so the message names the concrete class, such as
    /// CameraValue.
    /// </summary>
    private IndexOutOfRangeException InvalidState() => new($"Invalid {GetType().Name} value state!");
}

/// <summary>One number per camera state.</summary>
[Serializable]
public class CameraValue : CameraSetting<float>;

/// <summary>One vector per camera state.</summary>
[Serializable]
public class CameraVector : CameraSetting<Vector3>;
