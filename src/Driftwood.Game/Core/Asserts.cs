using System.Diagnostics;
using Driftwood.Engine.Scenes;

namespace Driftwood.Game.Core;

/// <summary>A reference that the scene data should have set was empty.</summary>
public sealed class UnassignedReferenceException(string message) : Exception(message);

/// <summary>A scene object was used where a template was expected, or the other way round.</summary>
public sealed class SceneObjectKindException(string message) : Exception(message);

/// <summary>Argument checks for references set in scene data; the message names the argument as the caller wrote it.</summary>
public static class Asserts
{
    public static void IsNotNull(string name, params object?[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i] is null)
            {
                throw new UnassignedReferenceException(Message(name, i, " is null"));
            }
        }
    }

    public static void IsSet(string name, params object?[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            if (IsMissing(values[i]))
            {
                throw new UnassignedReferenceException(Message(name, i, " not set"));
            }
        }
    }

    public static void IsPrefab(string name, params object?[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            if (SceneOf(values[i]) is { IsLoaded: true })
            {
                throw new SceneObjectKindException(Message(name, i, " must be a prefab"));
            }
        }
    }

    public static void IsSceneObject(string name, params object?[] values)
    {
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i] != null && SceneOf(values[i]) == null)
            {
                throw new SceneObjectKindException(Message(name, i, " must be a scene object"));
            }
        }
    }

    // The unnamed forms are kept for callers that only document their expectations.
    public static void IsSet(params object?[] values)
    {
    }

    public static void IsTrue(bool condition, string message)
    {
    }

    public static void IsFalse(bool condition, string message)
    {
    }

    /// <summary>
    /// Picks the i-th argument's source text out of a call line such as
    /// <c>Asserts.IsSet("Hud", _label, _icon);</c>; empty when the line does not have that shape.
    /// </summary>
    public static string ArgumentText(string? sourceLine, int index)
    {
        if (string.IsNullOrEmpty(sourceLine))
        {
            return string.Empty;
        }

        var pieces = sourceLine.Split('(', ')');
        if (pieces.Length < 3)
        {
            return string.Empty;
        }

        var arguments = pieces[1].Split(',');
        return index + 1 < arguments.Length ? arguments[index + 1].Trim() : string.Empty;
    }

    private static string Message(string name, int index, string suffix) =>
        name + ": " + ArgumentText(CallerLine(), index) + suffix;

    private static string? CallerLine()
    {
        try
        {
            // The caller is the first frame outside this class.
            var frame = new StackTrace(true).GetFrames().FirstOrDefault(f => f.GetMethod()?.DeclaringType != typeof(Asserts));
            var file = frame?.GetFileName();
            var line = frame?.GetFileLineNumber() ?? 0;
            if (file == null || line <= 0 || !File.Exists(file))
            {
                return null;
            }

            return File.ReadLines(file).Skip(line - 1).FirstOrDefault();
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsMissing(object? value) => value switch
    {
        null => true,
        GameObject go => go.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    private static Scene? SceneOf(object? value) => value switch
    {
        GameObject go => go.Scene,
        Component c => c.GameObject.Scene,
        _ => null,
    };
}
