/*
 * Checks how Asserts words its failures: the message carries the owner's name and the argument as
 * spelt in the calling source line. ArgumentText is tested alone on sample lines, then the checks
 * are run for real through local functions that each hold one call.
 */
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Core;

public class AssertsTests
{
    /// <summary>
    /// The index counts arguments after the owner, so 0 is _label and 1 is _icon. An index past the
    /// end, a line without a call and null all give an empty string.
    /// </summary>
    [Theory]
    [InlineData("Asserts.IsSet(\"Hud\", _label, _icon);", 1, "_icon")]
    [InlineData("Asserts.IsSet(\"Hud\", _label, _icon);", 0, "_label")]
    [InlineData("Asserts.IsSet(\"Hud\", _label);", 3, "")]
    [InlineData("no call here", 0, "")]
    [InlineData(null, 0, "")]
    public void The_argument_text_is_cut_from_the_call_line(string? line, int index, string expected)
    {
        Assert.Equal(expected, Asserts.ArgumentText(line, index));
    }

    [Fact]
    public void Failures_name_the_owner_and_the_argument_as_written()
    {
        using var fixture = TestGame.WithEmptyScene();
        var placed = fixture.Scene.CreateObject("Placed");
        object? missingIcon = null;
        var template = new GameObject("Template");

        // Each check on a line of its own, as the game writes them: the text between the brackets is read back.
        var unset = Assert.Throws<UnassignedReferenceException>(CheckIcon);
        var prefab = Assert.Throws<SceneObjectKindException>(CheckPrefab);
        var sceneObject = Assert.Throws<SceneObjectKindException>(CheckSceneObject);

        Assert.Equal("Hud: missingIcon is null", unset.Message);
        Assert.Equal("Pool: placed must be a prefab", prefab.Message);
        Assert.Equal("Zone: template must be a scene object", sceneObject.Message);
        // The variable still holds a reference after this, yet IsSet treats a destroyed object as
        // unassigned.
        placed.Destroy();
        Assert.Throws<UnassignedReferenceException>(() => Asserts.IsSet("Hud", placed));

        void CheckIcon()
        {
            // The first argument passes, so the message must pick out the second.
            Asserts.IsNotNull("Hud", placed, missingIcon);
        }

        void CheckPrefab()
        {
            Asserts.IsPrefab("Pool", template, placed);
        }

        void CheckSceneObject()
        {
            Asserts.IsSceneObject("Zone", template);
        }
    }
}
