using System.Numerics;
using System.Text.RegularExpressions;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Config;
using TacoTruck.Game.Dev;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Scenes;

namespace TacoTruck.Desktop.Tests;

/// <summary>
/// What the keyboard playthroughs in a real window share: the runs' settings, the window run under
/// Xvfb with its recording, and the plans of the wash, the memory game and the pozole. The wash
/// drags every tool and piece with Space held; the pozole runs with <c>--tap-to-carry</c> and
/// carries by taps.
/// </summary>
internal static class KeyboardPlay
{
    private const int Seed = 4242;

    internal static string RequireXdotool()
    {
        var xdotool = DesktopProcess.FindOnPath("xdotool");
        if (xdotool != null) return xdotool;
        if (string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase))
            Assert.Fail("xdotool is not installed; CI must install it (see .ci/run).");
        Skip.If(true, "xdotool is not installed; the keyboard window tests need it.");
        return "";
    }

    /// <summary>The settings the runs start with: consent given, and no ads, so no full-screen ad comes between the keys and the game.</summary>
    internal static readonly Dictionary<string, int> StartSettings = new() { ["StartPolicy"] = 100, [GrownUpOptions.NoAdsKey] = 1 };

    /// <summary>The plan's start; <paramref name="tapToCarry"/> as the window's <c>--tap-to-carry</c> gives it.</summary>
    internal static InputRecordingHeader Header(int scene, bool tapToCarry = false)
    {
        var header = new InputRecordingHeader { Seed = Seed, Scene = scene, Width = 1280, Height = 720, PointerAsTouch = true };
        foreach (var kv in StartSettings) header.Settings[kv.Key] = kv.Value;
        if (tapToCarry) header.Settings[GrownUpOptions.TapToCarryKey] = 1;
        return header;
    }

    internal sealed record WindowRun(DesktopProcess.Result Result, string Recording);

    /// <summary>
    /// Held while the game runs headless in this process (a plan, a replay): each run resets the
    /// process-wide state, so two at once, from test classes running side by side, would spoil each other.
    /// </summary>
    internal static readonly Lock HeadlessGame = new();

    /// <summary>The commands of a plan, made while no other headless run goes on.</summary>
    internal static string Plan(Func<KeyScript> plan)
    {
        lock (HeadlessGame) return plan().Commands;
    }

    /// <summary>Runs <paramref name="scene"/> in a window, records it, and plays <paramref name="commands"/> once the window shows.</summary>
    internal static WindowRun RunInWindow(int scene, string commands, int frames, bool tapToCarry = false)
    {
        var xvfb = WindowSmokeTests.RequireXvfb();
        RequireXdotool();
        var dir = Directory.CreateTempSubdirectory("taco-keys-");
        try
        {
            File.WriteAllText(Path.Combine(dir.FullName, "settings.json"),
                "{" + string.Join(",", StartSettings.Select(kv => $"\"{kv.Key}\":{kv.Value}")) + "}");
            var recording = Path.Combine(dir.FullName, "run.jsonl");
            var scriptFile = Path.Combine(dir.FullName, "keys.sh");
            File.WriteAllText(scriptFile, "until xdotool search --name 'Little Taco Truck' >/dev/null 2>&1; do sleep 0.2; done\nsleep 1.5\n" + commands);
            string script = "\"$0\" \"$@\" & app=$!; bash \"" + scriptFile + "\"; wait $app";
            string[] args = ["--scene", scene.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", Seed.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--size", "1280x720", "--mute", "--data-dir", dir.FullName, "--record", recording, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                .. (tapToCarry ? ["--tap-to-carry"] : Array.Empty<string>())];
            var result = DesktopProcess.Run(args, [xvfb, .. WindowSmokeTests.XvfbArgs(), "bash", "-c", script], timeoutSeconds: 900);
            return new WindowRun(result, File.Exists(recording) ? File.ReadAllText(recording) : "");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    internal static string EndedIn(WindowRun run)
    {
        var m = Regex.Match(run.Result.Stdout, "Recorded [0-9]+ frames to .*; ended in scene (.*); state hash");
        Assert.True(m.Success, $"exit {run.Result.ExitCode}\n{run.Result.Stdout}\n{run.Result.Stderr}");
        return m.Groups[1].Value;
    }

    /// <summary>The back key and the exit prompt's yes, to end the run once it is played.</summary>
    internal static void Leave(KeyScript plan)
    {
        plan.Back();
        plan.Wait(0.6f);
        plan.PressOn(plan.Active("ExitPanel").GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "Yes").GameObject);
        Assert.True(plan.Host.HeadlessApp.QuitRequested, "the plan did not quit");
    }

    internal static KeyScript WashPlan()
    {
        var plan = new KeyScript(Header(9), RecordedRun.FindAssets());
        plan.Home();
        plan.Wait(0.5f);
        for (int i = 1; i <= 6; i++)
        {
            var sticker = plan.Active("Sticker" + i);
            plan.PressOn(sticker);
            plan.Press();
        }
        foreach (var (tool, next) in new[] { ("cloth", 1), ("Vaccum", 2), ("Viper", 3), ("Eraser", 4), ("Pipe", 5) })
        {
            var go = plan.Active(tool);
            plan.WaitFor(() => go.GetComponent<BoxCollider2D>()!.Enabled, 5f, tool + " usable");
            var watcher = plan.Host.FindFirstObjectByType<terynaam>()!;
            var area = watcher.GetComponent<MeshRenderer>()!.Bounds;
            plan.To(plan.Host.ScreenPointOf(go.Transform.Position));
            plan.PressDown();
            Assert.True(go.GetComponent<Drag>()!.isColide, tool + " not picked up in the plan");
            // The whole canvas, row by row, whether or not the plan's copy is done early.
            bool right = true;
            for (float y = area.Min.Y + 0.15f; y <= area.Max.Y + 0.1f; y += 0.6f)
            {
                plan.To(plan.Host.ScreenPointOf(new Vector3(right ? area.Min.X : area.Max.X, y, 0)));
                plan.To(plan.Host.ScreenPointOf(new Vector3(right ? area.Max.X : area.Min.X, y, 0)));
                right = !right;
            }
            plan.LetGo();
            plan.WaitFor(() => watcher.chek && plan.Host.Find("NextButton" + next) != null, 6f, tool + " done");
            plan.Wait(0.5f);
            plan.PressOn(plan.Active("NextButton" + next));
        }
        plan.WaitFor(() => plan.Host.Scenes.ActiveScene.BuildIndex == 5, 10f, "the garbage street");
        plan.Wait(1.5f);
        var binAt = plan.Host.ScreenPointOf(plan.Active("Bin").Transform.Position + new Vector3(BinArt.BinBodyCenter, 0));
        foreach (var piece in GarbageScene.Pieces)
        {
            var go = plan.Active(piece.Name);
            plan.To(plan.Host.ScreenPointOf(go.Transform.Position));
            plan.PressDown();
            plan.To(binAt);
            plan.Wait(0.8f);
            plan.LetGo();
            Assert.False(go.IsAlive(), piece.Name + " not in the bin in the plan");
        }
        plan.WaitFor(() => plan.Host.Find("Next") != null, 5f, "the garbage's next button");
        plan.PressOn(plan.Active("Next"));
        plan.WaitFor(() => plan.Host.Scenes.ActiveScene.BuildIndex == 1, 10f, "the main menu");
        plan.Wait(1f);
        Leave(plan);
        return plan;
    }

    internal static KeyScript MemoryPlan()
    {
        var plan = new KeyScript(Header(4), RecordedRun.FindAssets());
        plan.Home();
        plan.Wait(2.2f);
        var cards = Enumerable.Range(1, 14).Select(i => plan.Active("Card" + i)).ToList();
        foreach (var pair in cards.GroupBy(c => Check.FaceName(c)))
        {
            foreach (var card in pair)
            {
                plan.PressOn(card);
                plan.WaitFor(() => !plan.Host.Tweens.IsTweening(card.Transform), 2f, card.Name + " turned");
            }
        }
        Assert.Equal(7, Check.numberOfMatches);
        plan.Wait(0.6f);
        plan.PressOn(plan.Active("WinPanel").GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "CookTacos").GameObject);
        plan.WaitFor(() => plan.Host.Scenes.ActiveScene.BuildIndex == 6, 10f, "the taco kitchen");
        plan.Wait(1f);
        Leave(plan);

        return plan;
    }

    internal static KeyScript PozolePlan()
    {
        var plan = new KeyScript(Header(8, tapToCarry: true), RecordedRun.FindAssets());
        var host = plan.Host;
        plan.Home();
        plan.Wait(0.8f);

        void Carry(string item, string onto)
        {
            var go = plan.Active(item);
            plan.WaitFor(() => go.GetComponent<BoxCollider2D>()!.Enabled, 4f, item + " usable");
            plan.PressOn(go);
            plan.To(host.ScreenPointOf(plan.Active(onto).Transform.Position + new Vector3(0, 0.4f, 0)));
            plan.Wait(0.3f);
            plan.Press();
            plan.Wait(1.8f);
            Assert.True(!go.ActiveInHierarchy || !go.GetComponent<BoxCollider2D>()!.Enabled, item + " not taken in the plan");
        }

        void Next()
        {
            plan.WaitFor(() => host.Find("next") != null, 5f, "next");
            plan.PressOn(plan.Active("next"));
            plan.Wait(0.8f);
        }

        plan.PressOn(plan.Active("OnBM"));
        Carry("waterBM", "BoilMeet/Pot");
        Carry("Meat", "BoilMeet/Pot");
        Next();
        foreach (string good in new[] { "Chilies", "Garlic", "Onion" }) Carry(good, "SauseMixture/Blender");
        plan.WaitFor(() => host.Find("BlendButton") != null, 3f, "the blend button");
        plan.PressOn(plan.Active("BlendButton"));
        Next();
        plan.PressOn(plan.Active("OnBH"));
        Carry("waterBH", "BoilHarminary/Pot");
        Carry("Hominy", "BoilHarminary/Pot");
        Next();
        plan.WaitFor(() => host.Scenes.ActiveScene.BuildIndex == 7, 3f, "the market");
        plan.Wait(0.6f);
        foreach (string good in new[] { "Tomato", "Lettuce", "Radish", "Lime" })
        {
            plan.PressOn(plan.Active(good));
            plan.Wait(0.4f);
        }
        plan.WaitFor(() => host.Find("Next") != null, 4f, "the market's next button");
        plan.PressOn(plan.Active("Next"));
        plan.WaitFor(() => host.Scenes.ActiveScene.BuildIndex == 8, 3f, "back in the kitchen");
        plan.Wait(0.5f);
        Carry("SauceJug", "MakePozole/Pot");
        Carry("HominyBowl", "MakePozole/Pot");
        var rub = host.FindFirstObjectByType<Game.Content.RubTask>()!;
        var c = rub.Transform.Position;
        plan.PressOn(plan.Active("Ladle"));
        for (int i = 0; i < 8; i++)
        {
            foreach (var corner in new[] { new Vector3(-1, -0.5f, 0), new Vector3(1, -0.5f, 0), new Vector3(1, 0.5f, 0), new Vector3(-1, 0.5f, 0) })
                plan.To(host.ScreenPointOf(c + corner));
        }
        plan.WaitFor(() => rub.IsDone, 2f, "the pot stirred");
        Next();
        foreach (var t in PozoleScene.Toppings) Carry(t.Name, "Decorate/Bowl");
        Next();
        plan.PressOn(plan.Active("Bowl2"));
        plan.WaitFor(() => host.Find("Yum") != null, 4f, "the celebration");
        Next();
        plan.WaitFor(() => host.Scenes.ActiveScene.BuildIndex == 3, 10f, "the street");
        plan.Wait(1f);
        Leave(plan);

        return plan;
    }
}

/// <summary>
/// The wash and the garbage street in a window, with the keyboard alone and Space held for every
/// drag, tap to carry off (its own class, so the three playthroughs run side by side).
/// </summary>
public class KeyboardWashTests
{
    [SkippableFact]
    public void The_wash_and_the_garbage_played_to_the_end_with_the_keyboard_alone()
    {
        var run = KeyboardPlay.RunInWindow(9, KeyboardPlay.Plan(KeyboardPlay.WashPlan), 60 * 600);
        Assert.Equal("1.MainMenu", KeyboardPlay.EndedIn(run));
    }

}

/// <summary>The memory game in a window, with the keyboard alone.</summary>
public class KeyboardMemoryTests
{
    [SkippableFact]
    public void The_memory_game_played_to_the_end_with_the_keyboard_alone()
    {
        var run = KeyboardPlay.RunInWindow(4, KeyboardPlay.Plan(KeyboardPlay.MemoryPlan), 60 * 200);
        Assert.Equal("Taco", KeyboardPlay.EndedIn(run));
    }

}

/// <summary>The pozole in a window, with the keyboard alone and <c>--tap-to-carry</c>: every item is carried by a tap up and a tap down.</summary>
public class KeyboardPozoleTests
{
    [SkippableFact]
    public void The_pozole_played_to_the_end_with_the_keyboard_alone()
    {
        var run = KeyboardPlay.RunInWindow(8, KeyboardPlay.Plan(KeyboardPlay.PozolePlan), 60 * 400, tapToCarry: true);
        Assert.Equal("2.Selection", KeyboardPlay.EndedIn(run));
    }

}
