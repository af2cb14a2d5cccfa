using Driftwood.Engine.Scenes;

namespace Driftwood.Game.UI;

/// <summary>The base of every screen and panel: shown, hidden, refreshed.</summary>
public class View : Component
{
    public bool IsShowing { get; protected set; }

    public bool Destroyed { get; private set; }

    public virtual void Initialize()
    {
    }

    public virtual void Show() => IsShowing = true;

    /// <summary>Shows the view after a delay of game time.</summary>
    public void ShowDelay(float delay) => StartRoutine(ShowAfter(delay));

    public virtual void Hide() => IsShowing = false;

    public virtual void UpdateView()
    {
    }

    protected override void OnDestroy() => Destroyed = true;

    private System.Collections.IEnumerator ShowAfter(float delay)
    {
        yield return new Engine.Routines.WaitForSeconds(delay);
        Show();
    }
}
