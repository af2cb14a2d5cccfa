using System.Collections;
using Driftwood.Engine.Routines;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;

namespace Driftwood.Game.UI;

/// <summary>
/// The base of every screen and panel. A view is a component whose object carries its widget
/// tree (<see cref="Widget"/>); showing the view activates the object and shows the widgets.
/// </summary>
public class View : Component
{
    private Routine? _delayedShow;

    public GameManager? GameManager { get; protected set; }

    public bool IsShowing { get; protected set; }

    /// <summary>The view's widgets under the interface root; null for a view that draws nothing.</summary>
    public Widget? Widget { get; set; }

    public virtual void Initialize(GameManager gameManager) => GameManager = gameManager;

    public virtual void Show()
    {
        StopRoutine(_delayedShow);
        Activate(true);
        IsShowing = true;
    }

    /// <summary>Counts as showing at once; becomes visible after <paramref name="delayTime"/> seconds of game time.</summary>
    public virtual void ShowDelay(float delayTime)
    {
        IsShowing = true;
        StopRoutine(_delayedShow);
        _delayedShow = StartRoutine(ShowAfter(delayTime));
    }

    public virtual void Hide() => HideImmediately();

    public virtual void UpdateView()
    {
    }

    /// <summary>Called when the view's object is destroyed.</summary>
    public virtual void Destroyed()
    {
    }

    public void HideImmediately()
    {
        StopRoutine(_delayedShow);
        Activate(false);
        IsShowing = false;
    }

    protected override void OnDestroy()
    {
        Widget?.RemoveFromParent();
        Destroyed();
    }

    private void Activate(bool active)
    {
        GameObject.SetActive(active);
        if (Widget != null)
        {
            Widget.Visible = active;
        }
    }

    private IEnumerator ShowAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        Activate(true);
    }
}
