namespace Quillo.Play;

/// <summary>The kind of one planned collectible.</summary>
public record struct CollectibleInfo(bool IsCoin, bool IsBonus);
