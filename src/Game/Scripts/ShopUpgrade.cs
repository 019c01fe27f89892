namespace Game.Scripts;

/// <summary>A picked gun upgrade: the owned gun's index in the list and the record it rises to.</summary>
internal readonly record struct ShopUpgrade(int Index, GunSAO Next);
