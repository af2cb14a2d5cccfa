using Driftwood.Engine;

namespace Driftwood.Desktop.Hosting;

/// <summary>The game as the front end drives it: start it, step it once a frame, end it.</summary>
internal interface IGameHost : IDisposable
{
    EngineRuntime Runtime { get; }

    /// <summary>One line saying why start-up stopped; null while all is well.</summary>
    string? StartupFailure { get; }

    void Start();

    void Step(double realDelta);
}
