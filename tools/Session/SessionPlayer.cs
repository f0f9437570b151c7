using System.Globalization;
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game;
using TacoTruck.Game.Art;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Scenes;

namespace TacoTruck.Session;

/// <summary>A step of the play that could not be done: what was looked for, in which scene.</summary>
public sealed class SessionStuckException(string message) : Exception(message);

/// <summary>
/// Plays the game headless as a child would, only through the pointer, so that the run can be
/// recorded and replayed in the window: from the splash through the menu to the street, then each
/// street activity in turn (the taco recipe with its trip to the market, the pozole, the truck wash
/// and the garbage, which end at the menu, the memory game, the eighteen mini-jobs and the memory
/// game they lead to), and from the street through the settings panel's Home button to the menu
/// and back; round after round until the asked game time has passed. Every step waits for what it
/// needs and throws <see cref="SessionStuckException"/> when it does not come.
/// </summary>
public sealed class SessionPlayer(HeadlessHost host, TextWriter log)
{
    private const int Street = 3;
    private const int Menu = 1;
    private const float Step = 1f / 60f;

    private readonly HeadlessHost _h = host;

    /// <summary>Game seconds played.</summary>
    public double Seconds => _h.Time.UnscaledTimeAsDouble;

    public int Rounds { get; private set; }

    /// <summary>
    /// Plays from the splash through every activity at least once, then on through them again
    /// until <paramref name="seconds"/> of game time have passed, and ends on the street after a
    /// visit to the menu.
    /// </summary>
    public void Play(double seconds)
    {
        Launch();
        Action[] activities = [Taco, Pozole, WashAndGarbage, () => Memory(fromTheStreet: true), MiniJobs, HomeAndBack];
        for (int i = 0; ; i++)
        {
            if (i % activities.Length == 0)
            {
                Rounds++;
                Say("round " + Rounds);
            }
            activities[i % activities.Length]();
            bool home = i % activities.Length == activities.Length - 1;
            if (i >= activities.Length - 1 && Seconds >= seconds)
            {
                if (!home) HomeAndBack();
                return;
            }
        }
    }

    // The shell.

    private void Launch()
    {
        Say("splash");
        Until(() => SceneNumber == Menu, 10f, "the main menu after the splash");
        Wait(1f);
        TapUi("PlayButton");
        ThroughLoadingTo(Street);
    }

    /// <summary>From the street through the settings panel's Home to the menu, and back with play.</summary>
    private void HomeAndBack()
    {
        Say("home and back");
        TapUi("SettingsButton");
        Wait(0.6f);
        TapUi("Home");
        ThroughLoadingTo(Menu);
        Wait(1f);
        TapUi("PlayButton");
        ThroughLoadingTo(Street);
    }

    private void FromTheStreet(string tile, int scene)
    {
        Until(() => SceneNumber == Street, 10f, "the street");
        Wait(1f);
        Say(tile);
        TapUi(tile);
        ThroughLoadingTo(scene);
    }

    // The kitchens.

    private void Taco()
    {
        FromTheStreet("TacoTile", MarketScene.Taco);
        Carry("Flour", "BowlZone");
        Carry("Salt", "BowlZone");
        Carry("Water", "BowlZone");
        Rub("Spoon", "Stir");
        Next();
        Rub("RollingPin", "Roll");
        Next();
        TapWorld("Knob");
        Wait(2.2f);
        Carry("oilM", "PanOilZone");
        Carry("Tortilla", "PanTortillaZone");
        Next(10f);
        for (int i = 1; i <= 3; i++) Carry("Fried" + i, "PlateZone");
        Next();
        Carry("Chili", "BowlZone");
        Carry("Herbs", "BowlZone");
        Carry("Garlic", "BowlZone");
        Rub("MeatSpoon", "Stir");
        Next(leaves: true);
        Market(MarketScene.TacoNeeds, MarketScene.Taco);
        for (int i = 1; i <= 4; i++) Carry("Salad" + i, "BowlZone");
        for (int i = 0; i < 6; i++) TapWorld("Chop", 0.2f);
        Next();
        for (int i = 1; i <= 3; i++) Carry("Sauce" + i, "JugZone");
        for (int i = 0; i < 3; i++) TapWorld("BlendButton", 0.2f);
        Next();
        foreach (var item in new[] { "MeatBowl", "SaladBowl", "Cheese", "SauceJug" }) Carry(item, "ShellsZone");
        Next();
        for (int t = 1; t <= 3; t++)
        {
            for (int i = 0; i < 3; i++) TapWorld("Taco" + t, 0.2f);
        }
        Wait(1f);
        Next(leaves: true);
        ThroughLoadingTo(Street);
    }

    private void Pozole()
    {
        FromTheStreet("PozoleTile", MarketScene.Pozole);
        TapWorld("OnBM");
        Carry("waterBM", "BoilMeet/Pot", lift: 0.4f);
        Carry("Meat", "BoilMeet/Pot", lift: 0.4f);
        Next();
        foreach (string good in new[] { "Chilies", "Garlic", "Onion" }) Carry(good, "SauseMixture/Blender", lift: 0.4f);
        WaitFor("BlendButton", 3f);
        TapWorld("BlendButton");
        Next();
        TapWorld("OnBH");
        Carry("waterBH", "BoilHarminary/Pot", lift: 0.4f);
        Carry("Hominy", "BoilHarminary/Pot", lift: 0.4f);
        Next(leaves: true);
        Market(MarketScene.PozoleNeeds, MarketScene.Pozole);
        Carry("SauceJug", "MakePozole/Pot", lift: 0.4f);
        Carry("HominyBowl", "MakePozole/Pot", lift: 0.4f);
        Stir("Ladle");
        Next();
        foreach (var t in PozoleScene.Toppings) Carry(t.Name, "Decorate/Bowl", lift: 0.4f);
        Next();
        TapWorld("Bowl2");
        WaitFor("Yum", 4f);
        Wait(1f);
        Next(leaves: true);
        ThroughLoadingTo(Street);
    }

    /// <summary>The market: a wrong good first, then the recipe's list, and the arrow back to the kitchen.</summary>
    private void Market(string[] needs, int kitchen)
    {
        Until(() => SceneNumber == MarketScene.Number, 3f, "the market");
        Say("market");
        Wait(2.5f);
        var wrong = MarketScene.Goods.First(g => !needs.Contains(g.Name)).Name;
        TapWorld(wrong, 0.6f);
        foreach (var good in needs) TapWorld(good, 0.8f);
        WaitFor("Next", 4f);
        Wait(0.5f);
        TapUi("Next");
        Until(() => SceneNumber == kitchen, 3f, "the kitchen again after the market");
        Wait(0.5f);
    }

    /// <summary>Waits for the step button and presses it; the next station shows 0.7 s later.</summary>
    private void Next(float wait = 8f, bool leaves = false)
    {
        WaitFor("next", wait);
        Wait(0.4f);
        TapUi("next");
        Wait(leaves ? 0.05f : 0.9f);
    }

    // The wash and the garbage.

    private void WashAndGarbage()
    {
        FromTheStreet("CleaningTile", 9);
        Wait(0.5f);
        for (int i = 1; i <= 6; i++)
        {
            TapWorld("Sticker" + i, 0.15f);
            TapWorld("Sticker" + i, 0.15f);
        }
        Scrub(Find("cloth"));
        TapUi("NextButton1", 4f);
        Wait(0.5f);
        string[] tools = ["Vaccum", "Viper", "Eraser", "Pipe"];
        for (int i = 0; i < tools.Length; i++)
        {
            Scrub(Find(tools[i], 5f));
            TapUi("NextButton" + (i + 2), 4f);
            Wait(0.5f);
        }
        ThroughLoadingTo(5);
        Say("garbage");
        Wait(1.2f);
        var bin = Find("Bin").Transform.Position + new Vector3(BinArt.BinBodyCenter, 0);
        foreach (var piece in GarbageScene.Pieces)
        {
            var go = Find(piece.Name);
            Drag(Screen(go.Transform.Position), Screen(bin), frames: 10);
            Wait(0.6f);
        }
        TapUi("Next", 5f);
        ThroughLoadingTo(Menu);
        Wait(1f);
        TapUi("PlayButton");
        ThroughLoadingTo(Street);
    }

    // The memory game.

    private void Memory(bool fromTheStreet)
    {
        if (fromTheStreet) FromTheStreet("MemoryTile", 4);
        else Until(() => SceneNumber == 4, 5f, "the memory game");
        Say("memory");
        Until(() => _h.Find("PopUp") == null, 4f, "the pop-up to go");
        Wait(0.5f);
        var cards = new GameObject[14];
        for (int i = 0; i < cards.Length; i++) cards[i] = Find("Card" + (i + 1));
        var pairs = cards.GroupBy(c => Check.FaceName(c) ?? c.Name).ToList();
        // One wrong guess, as children make, then every pair.
        Turn(pairs[0].First());
        Turn(pairs[1].First());
        Wait(1f);
        foreach (var pair in pairs)
        {
            foreach (var card in pair) Turn(card);
        }
        WaitFor("WinPanel", 4f);
        Wait(1.5f);
        TapUi("WinPanel/Card/BackToStreet", 3f, orAnyNamed: "BackToStreet");
        ThroughLoadingTo(Street);
    }

    private void Turn(GameObject card)
    {
        TapAt(card);
        Until(() => !_h.Tweens.IsTweening(card.Transform), 2f, card.Name + " to stop turning");
        Frames(2);
    }

    // The mini-jobs.

    private void MiniJobs()
    {
        FromTheStreet("MiniJobsTile", 10);
        var chain = _h.FindFirstObjectByType<LevelScript>() ?? throw Stuck("the chain of mini-jobs");
        for (int i = 0; i < chain.Levels.Length; i++)
        {
            var root = chain.Levels[i];
            Until(() => root.ActiveSelf && !LoadingShown, 8f, "mini-job " + (i + 1));
            Say("mini-job " + (i + 1) + " " + root.Name);
            Wait(0.5f);
            if (root.GetComponentsInChildren<DropSpot>().Length > 0) CarryAll(root);
            else if (root.GetComponentInChildren<TapTally>() is { } tally) TapAll(tally);
            else Scrub(root.GetComponentInChildren<terynaam>() ?? throw Stuck("the canvas of mini-job " + (i + 1)));
            var done = root.Transform.Find("Done")?.GameObject ?? throw Stuck("the done button of mini-job " + (i + 1));
            Until(() => done.ActiveInHierarchy, 6f, "the done button of mini-job " + (i + 1));
            Wait(0.6f);
            TapAt(done);
            if (i < chain.Levels.Length - 1) Until(() => LoadingShown, 2f, "the loading screen over the mini-jobs");
        }
        Memory(fromTheStreet: false);
    }

    private void CarryAll(GameObject root)
    {
        foreach (var spot in root.GetComponentsInChildren<DropSpot>())
        {
            for (int tries = 0; !spot.IsDone; tries++)
            {
                if (tries >= 8) throw Stuck(spot.GameObject.Name + " to fill");
                var item = root.GetComponentsInChildren<Drag>().FirstOrDefault(d =>
                    d.GetComponent<Collider2D>() is { Enabled: true } && spot.accepts.Any(a => d.GameObject.Name.Contains(a, StringComparison.Ordinal)))
                    ?? throw Stuck("something " + spot.GameObject.Name + " takes");
                Drag(Screen(item.Transform.Position), Screen(spot.Transform.Position), frames: 10);
                Wait(0.6f);
            }
        }
    }

    private void TapAll(TapTally tally)
    {
        for (int tries = 0; !tally.IsDone; tries++)
        {
            if (tries >= 40) throw Stuck("the taps of " + tally.GameObject.Name + " to finish it");
            var target = tally.items.FirstOrDefault(t => t.IsAlive() && t.ActiveInHierarchy && t.GetComponent<Collider2D>() is { Enabled: true });
            if (target == null)
            {
                Frames(1);
                continue;
            }
            TapAt(target);
            Wait(0.2f);
        }
    }

    // The pointer.

    private Vector2 Screen(Vector3 world) => _h.ScreenPointOf(world);

    private Vector2 ScreenOf(GameObject go) =>
        go.Transform is RectTransform rt ? HeadlessHost.ScreenPointOf(rt) : _h.ScreenPointOf(go.Transform.Position);

    /// <summary>Presses at a screen point, once nothing pops up over the game.</summary>
    private void Press(Vector2 screen)
    {
        Dismiss();
        _h.Pointer.Press(screen);
    }

    private void Drag(Vector2 from, Vector2 to, int frames)
    {
        Dismiss();
        _h.Pointer.Drag(from, to, frames);
    }

    /// <summary>A press where the object is on screen, held a frame, then released.</summary>
    private void TapAt(GameObject go)
    {
        Press(ScreenOf(go));
        Frames(2);
        _h.Pointer.Release();
        Frames(1);
    }

    private void TapUi(string name, float wait = 3f, string? orAnyNamed = null)
    {
        GameObject? found = null;
        Until(() =>
        {
            found = _h.Find(name) ?? (orAnyNamed != null ? _h.Find(orAnyNamed) : null);
            return found != null && (found.GetComponent<Button>() is not { } b || b.Interactable);
        }, wait, name);
        TapAt(found!);
    }

    private void TapWorld(string name, float after = 0.3f)
    {
        var go = Find(name, 4f);
        Until(() => go.GetComponent<Collider2D>() is not { } c || c.Enabled, 4f, name + " to take a tap");
        TapAt(go);
        Wait(after);
    }

    /// <summary>Carries <paramref name="item"/> onto <paramref name="onto"/> (raised by <paramref name="lift"/>) and lets go.</summary>
    private void Carry(string item, string onto, float lift = 0f)
    {
        var go = Find(item, 4f);
        Until(() => go.GetComponent<Collider2D>() is { Enabled: true } && go.GetComponent<Drag>() is not { Enabled: false }, 5f, item + " to be usable");
        var to = Find(onto, 2f).Transform.Position + new Vector3(0, lift, 0);
        Drag(Screen(go.Transform.Position), Screen(to), frames: 12);
        Until(() => !go.ActiveInHierarchy || go.GetComponent<Collider2D>() is not { Enabled: true }, 3f, item + " to go into " + onto);
        Wait(0.3f);
    }

    /// <summary>Picks the tool up and works it back and forth over its task's area until the task is done.</summary>
    private void Rub(string tool, string task)
    {
        var go = Find(tool, 4f);
        var rub = Find(task, 2f).GetComponent<RubTask>() ?? throw Stuck(task + "'s rubbing");
        Until(() => go.GetComponent<Collider2D>() is { Enabled: true }, 4f, tool + " to be usable");
        Press(Screen(go.Transform.Position));
        Frames(1);
        var c = rub.Transform.Position;
        for (int stroke = 0; stroke < 60 && !rub.IsDone; stroke++)
        {
            for (int f = 0; f <= 12 && !rub.IsDone; f++)
            {
                float x = c.X + (stroke % 2 == 0 ? -1 : 1) * (f / 6f - 1f) * rub.size.X * 0.35f;
                float y = c.Y + (stroke % 3 - 1) * rub.size.Y * 0.2f;
                _h.Pointer.MoveTo(Screen(new Vector3(x, y, 0)));
                Frames(1);
            }
        }
        _h.Pointer.Release();
        Frames(1);
        if (!rub.IsDone) throw Stuck(task + " to be finished with " + tool);
    }

    /// <summary>Holds the ladle and circles it in the pot until the stirring is done.</summary>
    private void Stir(string tool)
    {
        var ladle = Find(tool, 4f);
        var rub = _h.FindFirstObjectByType<RubTask>() ?? throw Stuck("the stirring");
        var c = rub.Transform.Position;
        Press(Screen(ladle.Transform.Position));
        Frames(1);
        for (int i = 0; i < 300 && !rub.IsDone; i++)
        {
            float a = i * 0.5f;
            _h.Pointer.MoveTo(Screen(c + new Vector3(MathF.Cos(a) * 1.0f, MathF.Sin(a) * 0.6f, 0)));
            Frames(1);
        }
        _h.Pointer.Release();
        Frames(1);
        if (!rub.IsDone) throw Stuck("the pot to be stirred");
    }

    private void Scrub(GameObject tool) =>
        Scrub(_h.FindObjectsByType<terynaam>().FirstOrDefault(w => w.Cloth == tool && !w.chek) ?? throw Stuck("the canvas " + tool.Name + " cleans"));

    /// <summary>Picks the watcher's tool up and sweeps it over its canvas row by row until the watcher is done.</summary>
    private void Scrub(terynaam watcher)
    {
        var tool = watcher.Cloth ?? throw Stuck("the tool of " + watcher.GameObject.Name);
        Until(() => tool.GetComponent<Collider2D>() is { Enabled: true }, 5f, tool.Name + " to be usable");
        var area = watcher.GetComponent<MeshRenderer>()!.Bounds;
        Press(Screen(tool.Transform.Position));
        Frames(1);
        // Row by row, each pass a little off the one before and further out at the edges, for
        // tools that paint beside the pointer (the hose's water falls to its left).
        for (int pass = 0; pass < 8 && !watcher.chek; pass++)
        {
            bool right = true;
            float margin = 0.3f * pass, shift = pass % 2 * 0.22f;
            float x0 = area.Min.X - margin, x1 = area.Max.X + margin;
            for (float y = area.Min.Y + 0.2f + shift - margin; y <= area.Max.Y - 0.1f + margin && !watcher.chek; y += 0.45f)
            {
                for (float t = 0; t <= 1.001f && !watcher.chek; t += 0.04f)
                {
                    float x = right ? Mathf.LerpUnclamped(x0, x1, t) : Mathf.LerpUnclamped(x1, x0, t);
                    _h.Pointer.MoveTo(Screen(new Vector3(x, y, 0)));
                    Frames(1);
                }
                right = !right;
            }
        }
        _h.Pointer.Release();
        Frames(1);
        if (!watcher.chek) throw Stuck(tool.Name + "'s canvas to be clean");
    }

    // Waiting.

    private int SceneNumber => _h.Scenes.ActiveScene.BuildIndex;

    private bool LoadingShown => _h.Scenes.Loaded.Any(s => s.BuildIndex == GameSetup.LoadingScreenBuildIndex);

    private void ThroughLoadingTo(int scene)
    {
        Until(() => LoadingShown, 2f, "the loading screen");
        Until(() => !LoadingShown && SceneNumber == scene, 9f, "scene " + scene + " after the loading screen");
        Frames(2);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _h.Step(Step);
    }

    private void Wait(float seconds) => _h.RunFor(seconds, Step);


    /// <summary>Steps until <paramref name="condition"/> holds, closing what pops up over the game meanwhile (not counted in the wait).</summary>
    private void Until(Func<bool> condition, float seconds, string what)
    {
        float waited = 0;
        while (!condition())
        {
            if (Dismiss()) continue;
            if (waited >= seconds) throw Stuck(what);
            _h.Step(Step);
            waited += Step;
        }
    }

    /// <summary>
    /// Closes a full-screen ad (once its close button shows: up to its countdown) or the rate
    /// prompt ("Later"), as a grown-up beside the child would; true when one was there.
    /// </summary>
    private bool Dismiss()
    {
        bool any = false;
        for (int guard = 0; guard < 4; guard++)
        {
            GameObject? close = null;
            if (_h.Find("HouseAd.FullScreen") != null)
            {
                if (!_h.RunUntil(() => (close = _h.Find("HouseAd.FullScreen/Background/Close")) != null, 30f, Step)) throw Stuck("the ad's close button");
            }
            else if (_h.Find("RatePrompt") != null) close = _h.Find("RatePrompt/Card/Later") ?? _h.Objects.FirstOrDefault(o => o.Name == "Later" && o.ActiveInHierarchy);
            if (close == null) return any;
            any = true;
            Wait(0.5f);
            _h.Pointer.Press(ScreenOf(close));
            Frames(2);
            _h.Pointer.Release();
            Frames(2);
        }
        return any;
    }

    private GameObject Find(string name, float wait = 0f)
    {
        GameObject? go = null;
        Until(() => (go = _h.Find(name)) != null, wait, name);
        return go!;
    }

    private void WaitFor(string name, float seconds) => Find(name, seconds);

    private SessionStuckException Stuck(string what) =>
        new("waited in vain for " + what + " in scene " + _h.Scenes.ActiveScene + " at " + Seconds.ToString("0.0", CultureInfo.InvariantCulture) + " s");

    private void Say(string what) => log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Seconds,7:0.0} s  scene {_h.Scenes.ActiveScene}: {what}"));
}

