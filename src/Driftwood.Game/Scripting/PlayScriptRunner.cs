using System.Numerics;
using Driftwood.Engine;
using Driftwood.Engine.Input;
using Driftwood.Engine.UI;
using Driftwood.Game.Core;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Scripting;

/// <summary>What a front end offers a play script beyond the game itself.</summary>
public interface IScriptWindow
{
    /// <summary>Saves the frame about to be drawn as a PNG file.</summary>
    void SaveFrame(string path);
}

/// <summary>
/// Plays a script into a running game the way a player would: called once a frame after the devices were
/// read and before the game steps, it holds and presses actions through the input's injection layer, turns
/// the view, clicks widgets through the interface root and runs console lines. Waits count the frames' time
/// as the game's clock hands it out (1/60 s a frame headless), also while a menu pauses the game.
/// </summary>
public sealed class PlayScriptRunner
{
    // Frames of 1/60 s do not add up to whole seconds exactly.
    private const double Tolerance = 1e-4;

    // Points a side of the grid a drag looks over for a spot of its target that is not covered.
    private const int DropProbes = 9;

    private readonly PlayScript _script;
    private readonly EngineRuntime _runtime;
    private readonly string _outputDirectory;
    private readonly IScriptWindow? _window;
    private readonly HashSet<InputAction> _held = [];
    private int _next;
    private double? _waitLeft;
    private InputAction? _releaseAfterWait;

    /// <param name="outputDirectory">Where relative export and screenshot names go.</param>
    /// <param name="window">The window, for screenshots; none headless.</param>
    public PlayScriptRunner(PlayScript script, EngineRuntime runtime, string outputDirectory, IScriptWindow? window = null)
    {
        _script = script;
        _runtime = runtime;
        _outputDirectory = outputDirectory;
        _window = window;
    }

    /// <summary>Every step has run (or the script quit).</summary>
    public bool Finished { get; private set; }

    /// <summary>The widgets the script names that the started game's interface lacks, as "FILE:LINE: what".</summary>
    public IReadOnlyList<string> Check() => _script.MissingWidgets(name => _runtime.Ui.Find(name) != null || UI.Stations.InteractView.IsMadeOnFirstUse(name));

    /// <summary>Runs the steps due before this frame, up to the next one that takes time.</summary>
    public void BeforeFrame()
    {
        if (Finished)
        {
            return;
        }

        if (_waitLeft is { } left)
        {
            // The frame that just ran counts towards the wait.
            left -= _runtime.Time.UnscaledDeltaTime;
            if (left > Tolerance)
            {
                _waitLeft = left;
                return;
            }

            _waitLeft = null;
            if (_releaseAfterWait is { } action)
            {
                Hold(action, false);
                _releaseAfterWait = null;
            }
        }

        while (_next < _script.Steps.Count && !Finished)
        {
            var step = _script.Steps[_next++];
            if (Run(step))
            {
                return;
            }
        }

        Finish();
    }

    // True when the step takes time: the frame runs before the next step.
    private bool Run(ScriptStep step)
    {
        var input = _runtime.Input;
        switch (step)
        {
            case WaitStep wait:
                _waitLeft = wait.Seconds;
                return true;
            case HoldStep hold:
                Hold(hold.Action, true);
                _releaseAfterWait = hold.Action;
                _waitLeft = hold.OneFrame ? 0 : hold.Seconds;
                return true;
            case HoldStateStep state:
                Hold(state.Action, state.Held);
                return false;
            case LookStep look:
                input.Look += new Vector2(look.Yaw, look.Pitch);
                return false;
            case ClickStep click:
                if (Reachable(click, click.Widget) is { } target)
                {
                    var ui = _runtime.Ui;
                    ui.PointerMove(target.ScreenRect.Center);
                    ui.PointerDown();
                    ui.PointerUp();
                }

                return true;
            case DragStep drag:
                if (Reachable(drag, drag.From) is { } from && DropPoint(drag, drag.To) is { } to)
                {
                    var ui = _runtime.Ui;
                    ui.PointerMove(from.ScreenRect.Center);
                    ui.PointerDown();
                    ui.PointerMove(to);
                    ui.PointerUp();
                }

                return true;
            case TypeStep type:
                if (!_runtime.Ui.TextTyped(type.Text))
                {
                    Problem(step, "no field has the keyboard; nothing was typed");
                }

                return true;
            case KeyStep key:
                _runtime.Ui.KeyPressed(key.Key);
                return true;
            case ConsoleStep console:
                if (_runtime.FindObjectOfType<Console.DevConsole>() is { } devConsole)
                {
                    devConsole.Execute(console.Command);
                }
                else
                {
                    Problem(step, "there is no console in the game");
                }

                return false;
            case ExportStep export:
                Export(export);
                return false;
            case ScreenshotStep shot:
                if (_window == null)
                {
                    GameLogger.Log($"[Script] {Where(step)}: screenshot {shot.Path} skipped: there is no window.");
                }
                else
                {
                    _window.SaveFrame(Output(shot.Path));
                }

                // The frame is saved once drawn: the steps after it must wait for the next one.
                return true;
            case QuitStep:
                GameLogger.Log($"[Script] {Where(step)}: quit");
                _runtime.RequestQuit();
                Finish();
                return false;
            default:
                throw new InvalidOperationException($"The runner has no rule for {step.GetType().Name}.");
        }
    }

    private void Hold(InputAction action, bool held)
    {
        _runtime.Input.Inject(action, held);
        if (held)
        {
            _held.Add(action);
        }
        else
        {
            _held.Remove(action);
        }
    }

    private void Export(ExportStep step)
    {
        var manager = _runtime.FindWithTag(Tags.GameManager)?.GetComponent<GameManager>();
        if (manager is not { Initialized: true })
        {
            Problem(step, "nothing was exported: the game has not started");
            return;
        }

        if (ProgressManager.Store is not EncryptedProgressStore store)
        {
            Problem(step, "nothing was exported: the game keeps no save document");
            return;
        }

        var result = SaveTransfer.ExportGame(store, manager, Output(step.Path));
        if (result.Ok)
        {
            GameLogger.Log($"[Script] {Where(step)}: {result.Message}");
        }
        else
        {
            Problem(step, result.Message);
        }
    }

    /// <summary>The widget when a click at its centre would reach it; otherwise says why not and gives none.</summary>
    private Widget? Reachable(ScriptStep step, string name)
    {
        var ui = _runtime.Ui;
        var widget = ui.Find(name);
        if (widget == null || !widget.IsVisibleInHierarchy)
        {
            Problem(step, $"\"{name}\" is not shown; nothing was clicked");
            return null;
        }

        var hit = ui.HitTest(widget.ScreenRect.Center);
        if (hit == null || !(ReferenceEquals(hit, widget) || hit.IsDescendantOf(widget)))
        {
            Problem(step, $"\"{name}\" is covered by \"{hit?.Name ?? "nothing that takes the pointer"}\"; nothing was clicked");
            return null;
        }

        return widget;
    }

    /// <summary>
    /// Where on the widget a drag is let go: its centre, or for an area behind other widgets (the drop area round the
    /// inventory) the first point of it that the pointer reaches; none, saying so, when the widget is all covered.
    /// </summary>
    private Vector2? DropPoint(ScriptStep step, string name)
    {
        var ui = _runtime.Ui;
        if (ui.Find(name) is not { IsVisibleInHierarchy: true } widget)
        {
            Problem(step, $"\"{name}\" is not shown; nothing was dragged");
            return null;
        }

        var rect = widget.ScreenRect;
        var points = new[] { rect.Center }.Concat(
            from y in Enumerable.Range(0, DropProbes)
            from x in Enumerable.Range(0, DropProbes)
            select rect.PointAt(new Vector2((x + 0.5f) / DropProbes, (y + 0.5f) / DropProbes)));
        foreach (var point in points)
        {
            if (ui.HitTest(point) is { } hit && (ReferenceEquals(hit, widget) || hit.IsDescendantOf(widget)))
            {
                return point;
            }
        }

        Problem(step, $"\"{name}\" is covered everywhere; nothing was dragged");
        return null;
    }

    private void Finish()
    {
        if (Finished)
        {
            return;
        }

        // Whatever the script still holds is let go, so the player (or the end of the run) takes over cleanly.
        foreach (var action in _held.ToList())
        {
            Hold(action, false);
        }

        Finished = true;
        GameLogger.Log($"[Script] {_script.FileName} done");
    }

    private string Output(string path) => Path.Combine(_outputDirectory, path);

    private string Where(ScriptStep step) => $"{_script.FileName}:{step.Line}";

    private void Problem(ScriptStep step, string message) => GameLogger.LogWarning($"[Script] {Where(step)}: {message}");
}
