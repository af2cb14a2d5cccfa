namespace Driftwood.Game.Economy;

/// <summary>Rewarded adverts; a desktop game shows none.</summary>
public sealed class AdsController
{
    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;
}
