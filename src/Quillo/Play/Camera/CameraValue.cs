using System.Numerics;

namespace Quillo.Play;

/// <summary>One number per camera state.</summary>
[Serializable]
public class CameraValue
{
    public float StartValue;
    public float GameValue;
    public float DeathValue;
    public float FinishValue;
    public float JumpValue;
    public float LoopingValue;
    public float CollectingChestValue;
    public float ShopValue;

    public float this[CamState state]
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
            _ => throw new IndexOutOfRangeException("Invalid CameraValue value state!"),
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
                default: throw new IndexOutOfRangeException("Invalid CameraValue value state!");
            }
        }
    }
}

/// <summary>One vector per camera state.</summary>
[Serializable]
public class CameraVector
{
    public Vector3 StartValue;
    public Vector3 GameValue;
    public Vector3 DeathValue;
    public Vector3 FinishValue;
    public Vector3 JumpValue;
    public Vector3 LoopingValue;
    public Vector3 CollectingChestValue;
    public Vector3 ShopValue;

    public Vector3 this[CamState state]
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
            _ => throw new IndexOutOfRangeException("Invalid CameraVector value state!"),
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
                default: throw new IndexOutOfRangeException("Invalid CameraVector value state!");
            }
        }
    }
}
