/*
 * Checks the immediate answer to a press in both kitchens, scene 6 and scene 8. Each test notes
 * the length of the audio history, presses, and looks only at clips added after that mark, so
 * sounds from the scene's opening do not count. The first test also compares the visible objects
 * before and after, while the second opens the pozole at a chosen station through
 * MainScriptP.Counter.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Content;
using TacoTruck.Game.Levels;

namespace TacoTruck.Game.Tests.Scenes;

/// <summary>Presses in the kitchens that used to answer nothing, made with the pointer on the real build list.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TapAnswerTests : PlaythroughTest
{
    [Theory]
    [InlineData(6, "Cook")]
    [InlineData(6, "Step4")]
    [InlineData(6, "Jar2")]
    [InlineData(8, "Cook")]
    [InlineData(8, "Step6")]
    [InlineData(8, "Jar5")]
    public void A_picture_with_no_task_answers_a_tap_with_a_small_wobble_and_a_soft_sound_and_nothing_else(int scene, string name)
    {
        Host.Scenes.LoadNow(scene);
        Host.RunFor(0.5f);
        var go = Active(name);
        string[] before = Shown();

        int mark = Host.Audio.History.Count;
        Host.Pointer.Click(Pt(go.Transform.Position));
        // An exact list: a second clip, or the sound of a task starting, fails the test.
        Assert.Equal(["touch"], Host.Audio.History.Skip(mark).Select(p => p.Clip));
        Assert.True(go.GetComponent<Wobble>()!.IsWobbling);
        Host.RunFor(1f);
        Assert.Equal(0f, go.Transform.LocalEulerZ, 3);
        Assert.Null(Host.Find("next"));
        // Names are sorted, so only an object appearing or vanishing makes a difference, not its
        // order in the scene.
        Assert.Equal(before, Shown());
    }

    /// <summary>The objects shown in the scene, by name.</summary>
    private string[] Shown() =>
        [.. Host.Objects.Where(o => o.Scene == Host.Scenes.ActiveScene && o.ActiveInHierarchy).Select(o => o.Name).Order(StringComparer.Ordinal)];

    [Theory]
    [InlineData(1, "Chilies")]
    [InlineData(1, "Garlic")]
    [InlineData(2, "waterBH")]
    [InlineData(3, "SauceJug")]
    [InlineData(4, "Lettuce")]
    [InlineData(4, "Lime")]
    public void Picking_up_a_pozole_ingredient_is_heard(int counter, string ingredient)
    {
        MainScriptP.Counter = counter;
        Host.Scenes.LoadNow(8);
        Host.RunFor(0.5f);
        var go = Active(ingredient);
        // An ingredient may still be waiting for its turn; it is switched on by hand because only
        // the pick-up sound matters here.
        if (!go.GetComponent<BoxCollider2D>()!.Enabled) go.GetComponent<BoxCollider2D>()!.Enabled = true;

        int mark = Host.Audio.History.Count;
        Host.Pointer.Press(Pt(go.Transform.Position));
        Host.Frame();
        // Checked while the pointer is still down, so the sound must come from picking up and not
        // from letting go.
        Assert.Contains("touch", Host.Audio.History.Skip(mark).Select(p => p.Clip));
        Host.Pointer.Release();
        Host.Frame();
    }
}
