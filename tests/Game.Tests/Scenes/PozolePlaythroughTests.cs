using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Scenes;

/// <summary>
/// The pozole cooked as a child would, on the real build list: from the hub's tile through the
/// loading screen, every station done with the pointer (knobs turned, water poured, things
/// carried into the pot, the jug and the bowl, the blender pressed, the pot stirred, a bowl
/// chosen), the market's basket filled by taps, back to the pot, and at the end through the
/// loading screen to the street.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PozolePlaythroughTests : PlaythroughTest
{
    private void Tap(string name)
    {
        var go = Active(name);
        Host.Pointer.ClickOn(go);
        Host.Frame();
    }

    /// <summary>Carries <paramref name="item"/> by the pointer onto <paramref name="onto"/> and lets go.</summary>
    private void Carry(string item, string onto)
    {
        var go = Active(item);
        Assert.True(Host.RunUntil(() => go.GetComponent<BoxCollider2D>()!.Enabled, 4f), item + " never became usable");
        var to = Active(onto).Transform.Position + new Vector3(0, 0.4f, 0);
        Host.Pointer.Drag(Host.ScreenPointOf(go.Transform.Position), Host.ScreenPointOf(to), frames: 12);
        Host.RunFor(1.8f);
        Assert.True(!go.ActiveInHierarchy || !go.GetComponent<BoxCollider2D>()!.Enabled, item + " was not taken");
    }

    /// <summary>Holds the ladle and circles it in the pot until the stirring is done.</summary>
    private void Stir()
    {
        var ladle = Active("Ladle");
        var rub = Host.FindFirstObjectByType<RubTask>()!;
        var c = rub.Transform.Position;
        Host.Pointer.Press(Host.ScreenPointOf(ladle.Transform.Position));
        Host.Frame();
        Assert.True(ladle.GetComponent<Drag>()!.isColide, "the ladle was not picked up");
        for (int i = 0; i < 200 && !rub.IsDone; i++)
        {
            float a = i * 0.5f;
            Host.Pointer.MoveTo(Host.ScreenPointOf(c + new Vector3(MathF.Cos(a) * 1.0f, MathF.Sin(a) * 0.6f, 0)));
            Host.Frame();
        }
        Host.Pointer.Release();
        Host.Frame();
        Assert.True(rub.IsDone, "the pot was not stirred");
    }

    /// <summary>Waits for the step button and presses it; the next station shows 0.7 s later.</summary>
    private void Next()
    {
        Assert.True(Host.RunUntil(() => Host.Find("next") != null, 5f), "next never showed");
        Host.RunFor(0.4f);
        Host.Ui.Click(Active("next").GetComponent<Button>()!);
        Host.RunFor(0.8f);
    }

    private void Station(string name)
    {
        Assert.NotNull(Host.Find(name));
        foreach (string other in new[] { "BoilMeet", "SauseMixture", "BoilHarminary", "MakePozole", "Decorate", "SelectionOfbowl" })
        {
            if (other != name) Assert.Null(Host.Find(other));
        }
    }

    /// <summary>What the child sees on coming back: <paramref name="name"/> alone, and no arrow until its work is done.</summary>
    private void ResumedAt(string name)
    {
        Station(name);
        Assert.Null(Host.Find("next"));
    }

    /// <summary>The step strip as the child sees it: how many steps carry a tick, and which one stands out.</summary>
    private (int Ticked, int Current) Strip()
    {
        var strip = Find<StepStrip>();
        int ticked = strip.ticks.Count(t => t.ActiveSelf);
        int current = Array.FindIndex(strip.marks, m => m.Transform.LocalScale.X > 1.1f);
        return (ticked, current);
    }

    /// <summary>Home from the settings panel, and through the loading screen to the menu.</summary>
    private void Home()
    {
        Host.Ui.Click(Active("SettingsButton").GetComponent<Button>()!);
        Host.Frame();
        Host.Ui.Click(Active("Home").GetComponent<Button>()!);
        ThroughLoadingTo(1);
    }

    private void OpenFromTheHub()
    {
        ClickTileOnTheStreet("PozoleTile");
        ThroughLoadingTo(8);
    }

    private void FirstHalf()
    {
        AtTheFirstPot();
        FromTheSauce();
    }

    private void AtTheFirstPot()
    {
        Station("BoilMeet");
        Tap("OnBM");
        Assert.NotNull(Host.Find("Fire"));
        Carry("waterBM", "BoilMeet/Pot");
        Carry("Meat", "BoilMeet/Pot");
        Next();
    }

    /// <summary>The sauce blended and the second pot filled; the arrow drives to the market.</summary>
    private void FromTheSauce()
    {
        Station("SauseMixture");
        foreach (string good in new[] { "Chilies", "Garlic", "Onion" }) Carry(good, "SauseMixture/Blender");
        Assert.True(Host.RunUntil(() => Host.Find("BlendButton") != null, 2f));
        Tap("BlendButton");
        Next();

        Station("BoilHarminary");
        Tap("OnBH");
        Carry("waterBH", "BoilHarminary/Pot");
        Carry("Hominy", "BoilHarminary/Pot");
        Next();
    }

    /// <summary>The sauce and the hominy into the big pot, stirred, and every topping onto the bowl.</summary>
    private void AtTheBigPot()
    {
        Carry("SauceJug", "MakePozole/Pot");
        Carry("HominyBowl", "MakePozole/Pot");
        Stir();
        Next();

        Station("Decorate");
        foreach (var t in PozoleScene.Toppings) Carry(t.Name, "Decorate/Bowl");
        Next();
    }

    [Fact]
    public void From_the_hub_through_every_station_and_the_market_back_to_the_street()
    {
        OpenFromTheHub();
        FirstHalf();

        // The market: the pozole's list, filled by taps; a wrong good stays on its shelf.
        Assert.Equal(7, SceneNumber);
        Host.RunFor(0.5f);
        Tap("Tomato");
        foreach (string good in new[] { "Lettuce", "Radish", "Lime" }) Tap(good);
        Assert.True(Host.RunUntil(() => Host.Find("Next") != null, 3f));
        Host.Ui.Click(Active("Next").GetComponent<Button>()!);
        Host.Frame();
        Assert.Equal(8, SceneNumber);
        Assert.Equal(3, LoadingScene.sceneInd);

        // Back in the kitchen the recipe goes on at the big pot.
        Host.Frame();
        Station("MakePozole");
        AtTheBigPot();

        Station("SelectionOfbowl");
        Tap("Bowl2");
        Assert.True(Host.RunUntil(() => Host.Find("Yum") != null, 3f), "no celebration");
        Next();
        Assert.Equal(0, MainScriptP.Counter);
        ThroughLoadingTo(3);

        var heard = Host.Audio.History.Select(p => p.Clip).ToHashSet();
        Assert.Superset(new HashSet<string>
        {
            "knob", "fire_on", "splash", "pouring", "boiling", "pop", "blender", "bell", "whoosh", "touch", "stir", "sprinkle", "yum", "win", "complete", "Clicked",
        }, heard);
        Assert.DoesNotContain(Errors, e => !e.StartsWith("Asset missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_recipe_left_from_the_panel_after_the_market_resumes_at_the_big_pot_and_still_ends_on_the_street()
    {
        OpenFromTheHub();
        FirstHalf();
        Assert.Equal(7, SceneNumber);

        // Home from the market's panel, then back to the pozole from the hub.
        Host.Ui.Click(Active("SettingsButton").GetComponent<Button>()!);
        Host.Frame();
        Host.Ui.Click(Active("Home").GetComponent<Button>()!);
        ThroughLoadingTo(1);
        Assert.Equal(3, MainScriptP.Counter);
        OpenFromTheHub();
        ResumedAt("MakePozole");
        // The street is handed over when the dish is served, not when the kitchen opens.
        Assert.Equal(8, LoadingScene.sceneInd);

        AtTheBigPot();
        Assert.Equal(3, LoadingScene.sceneInd);
        Tap("Bowl0");
        Next();
        ThroughLoadingTo(3);
    }

    /// <summary>The market's list filled by taps and its arrow pressed: back into the kitchen.</summary>
    private void Shop()
    {
        Assert.Equal(7, SceneNumber);
        Host.RunFor(0.5f);
        foreach (string good in new[] { "Lettuce", "Radish", "Lime" }) Tap(good);
        Assert.True(Host.RunUntil(() => Host.Find("Next") != null, 3f));
        Host.Ui.Click(Active("Next").GetComponent<Button>()!);
        Host.Frame();
        Assert.Equal(8, SceneNumber);
        Host.Frame();
    }

    [Fact]
    public void A_recipe_left_at_the_sauce_comes_back_at_the_sauce_and_leads_on_through_every_station_to_the_street()
    {
        OpenFromTheHub();
        AtTheFirstPot();
        Station("SauseMixture");
        Home();
        Assert.Equal(1, MainScriptP.Counter);

        OpenFromTheHub();
        ResumedAt("SauseMixture");
        Host.Frame();
        Assert.Equal((1, 1), Strip());
        FromTheSauce();
        Shop();
        ResumedAt("MakePozole");
        Host.Frame();
        Assert.Equal((3, 3), Strip());
        AtTheBigPot();
        Station("SelectionOfbowl");
        Assert.Equal((5, 5), Strip());
        Tap("Bowl1");
        Next();
        ThroughLoadingTo(3);
        Assert.Equal(0, MainScriptP.Counter);
    }

    [Fact]
    public void Home_at_once_after_the_last_press_finishes_the_recipe_and_the_next_visit_starts_at_the_first_pot()
    {
        OpenFromTheHub();
        FirstHalf();
        Shop();
        AtTheBigPot();
        Tap("Bowl3");
        Assert.True(Host.RunUntil(() => Host.Find("next") != null, 5f), "next never showed");
        Host.RunFor(0.4f);
        Host.Ui.Click(Active("next").GetComponent<Button>()!);
        Host.Frame();
        Home();

        OpenFromTheHub();
        ResumedAt("BoilMeet");
        Assert.Equal(0, MainScriptP.Counter);
        AtTheFirstPot();
        ResumedAt("SauseMixture");
    }

    [Fact]
    public void The_scene_starts_with_its_panel_board_and_first_station_and_no_errors()
    {
        Host.Scenes.LoadNow(8);
        Host.RunFor(0.5f);
        Assert.NotNull(Host.FindFirstObjectByType<SettingController>());
        Assert.NotNull(Host.FindFirstObjectByType<MainScriptP>());
        Station("BoilMeet");
        Assert.Null(Host.Find("next"));
        Assert.DoesNotContain(Errors, e => !e.StartsWith("Asset missing", StringComparison.Ordinal));
    }
}
