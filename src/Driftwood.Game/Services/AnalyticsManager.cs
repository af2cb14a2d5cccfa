namespace Driftwood.Game.Services;

/// <summary>Usage analytics; nothing leaves the machine.</summary>
public sealed class AnalyticsManager
{
    public string? UserId { get; private set; }

    public void Initialize(string userId) => UserId = userId;
}
