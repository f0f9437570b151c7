/*
 * Plays levels to their end through PadPlayer, which walks the hand pointer to a screen point and
 * presses there by keyboard or gamepad. Use has to run first in a test: it creates _player and
 * sets the carry option on the host to match. The helpers then wait for a thing to show or become
 * usable, act on it and assert the outcome, so that a failure names the step. Steps follow the
 * order in which the scenes offer them, and a changed scene number shows that a level was left.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;
using TacoTruck.Game.Art;
using TacoTruck.Game.Config;
using TacoTruck.Game.Content;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Levels;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Scenes;

/// <summary>
/// The wash, the pozole and the memory game played to the end without a mouse: with the
/// keyboard's arrows and Space, and with a gamepad's stick, d-pad and A. Every press is the hand
/// pointer's and every button is pressed where it is on screen. Every tool and piece is dragged
/// with Space or A held, every option off; or, with the grown-ups' tap to carry on, picked up by
/// a tap and carried.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class PadPlaythroughTests : PlaythroughTest
{
    private PadPlayer _player = null!;

    private void Use(string device, string carry = "held")
    {
        bool tap = carry == "tap";
        // Host and player must agree: with the option off on the host, the player's quick tap
        // would let go of a tool at once instead of carrying it.
        if (tap) GrownUpOptions.Set(Host, GrownUpOptions.TapToCarryKey, true);
        _player = new PadPlayer(Host, device == "pad", tap);
    }

    private Vector2 At(GameObject go) => go.Transform is RectTransform rt ? HeadlessHost.ScreenPointOf(rt) : Pt(go.Transform.Position);

    private void PressWhenShown(string name, float seconds = 5f)
    {
        Assert.True(Host.RunUntil(() => Host.Find(name) != null, seconds), name + " never showed");
        Host.RunFor(0.4f);
        _player.PressOn(Active(name));
    }

    /// <summary>A tile of the street, from the hub, through the loading screen.</summary>
    private void OpenFromTheStreet(string tile, int scene)
    {
        Host.Scenes.LoadNow(3);
        Host.RunFor(0.5f);
        _player.PressOn(Active(tile));
        Assert.True(Host.RunUntil(() => SceneNumber == 2, 1f), tile + " was not pressed");
        Host.RunFor(Loading);
        Assert.Equal(scene, SceneNumber);
    }

    /// <summary>Takes the tool up and sweeps it over its canvas row by row until the canvas is clean (the tool is then taken away).</summary>
    private void Scrub(string toolName)
    {
        var tool = Active(toolName);
        Assert.True(Host.RunUntil(() => tool.GetComponent<BoxCollider2D>()!.Enabled, 5f), toolName + " never became usable");
        // Looked up once the tool is usable; it takes the watcher found first, so the canvas being
        // cleaned must be the one in play.
        var watcher = Host.FindFirstObjectByType<terynaam>()!;
        var area = watcher.GetComponent<MeshRenderer>()!.Bounds;
        _player.Take(tool);
        Assert.True(tool.GetComponent<Drag>()!.isColide, toolName + " was not picked up");
        // Carried marks a tool picked up by a tap, so it must equal the option: false while the
        // key is held.
        Assert.Equal(GrownUpOptions.TapToCarry(Host), tool.GetComponent<Drag>()!.Carried);
        for (int pass = 0; pass < 3 && !watcher.chek; pass++)
        {
            bool right = true;
            // Rows are 0.45 apart, starting 0.2 above the bottom and ending at least 0.1 below the
            // top: a canvas from Y 0 to 2 gets rows at 0.2, 0.65, 1.1 and 1.55.
            for (float y = area.Min.Y + 0.2f; y <= area.Max.Y - 0.1f && !watcher.chek; y += 0.45f)
            {
                _player.To(Pt(new Vector3(right ? area.Min.X : area.Max.X, y, 0)));
                // The move to the row's start can already finish the canvas, so chek is read again
                // before crossing. The next row then starts on the side where this one ended.
                if (!watcher.chek) _player.To(Pt(new Vector3(right ? area.Max.X : area.Min.X, y, 0)));
                right = !right;
            }
        }
        Host.RunFor(0.2f);
        Assert.True(watcher.chek, toolName + "'s canvas was not finished");
        Assert.False(Host.Input.HeldByTap);
        // With a held carry the key is still down after the canvas is done and must go up before
        // it can press again; after a tap carry nothing is held, and Drop would be a stray press.
        if (!GrownUpOptions.TapToCarry(Host)) _player.Drop();
    }

    [Theory]
    [InlineData("keys", "held")]
    [InlineData("pad", "held")]
    [InlineData("keys", "tap")]
    [InlineData("pad", "tap")]
    public void The_wash_and_the_garbage_to_the_end(string device, string carry)
    {
        Use(device, carry);
        OpenFromTheStreet("CleaningTile", 9);
        for (int i = 1; i <= 6; i++)
        {
            var sticker = Active("Sticker" + i);
            _player.PressOn(sticker);
            _player.Press();
            Assert.False(sticker.GetComponent<BoxCollider2D>()!.Enabled, sticker.Name + " did not come off");
        }
        Scrub("cloth");
        PressWhenShown("NextButton1");
        // The cloth used NextButton1, so Vaccum is followed by NextButton2 and Pipe, the last
        // tool, by NextButton5.
        foreach (var (tool, next) in new[] { ("Vaccum", 2), ("Viper", 3), ("Eraser", 4), ("Pipe", 5) })
        {
            Scrub(tool);
            PressWhenShown("NextButton" + next);
        }
        Assert.True(Host.RunUntil(() => SceneNumber == 5, Loading + 1f));

        Host.RunFor(1.1f);
        // The drop point is the centre of the bin's body, an offset from the Bin object's own
        // position.
        var bin = Pt(Active("Bin").Transform.Position + new Vector3(BinArt.BinBodyCenter, 0));
        foreach (var piece in GarbageScene.Pieces)
        {
            var go = Active(piece.Name);
            _player.Carry(Pt(go.Transform.Position), bin);
            Host.RunFor(0.6f);
            // A piece that goes in is destroyed, so one still alive after 0.6 seconds means that
            // the drop missed.
            Assert.False(go.IsAlive(), piece.Name + " did not go in");
        }
        PressWhenShown("Next");
        Assert.True(Host.RunUntil(() => SceneNumber == 1, Loading + 1f));
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData("keys", "held")]
    [InlineData("pad", "held")]
    [InlineData("keys", "tap")]
    [InlineData("pad", "tap")]
    public void The_pozole_to_the_end(string device, string carry)
    {
        Use(device, carry);
        OpenFromTheStreet("PozoleTile", 8);

        void Carry(string item, string onto)
        {
            var go = Active(item);
            Assert.True(Host.RunUntil(() => go.GetComponent<BoxCollider2D>()!.Enabled, 4f), item + " never became usable");
            _player.Carry(At(go), Pt(Active(onto).Transform.Position + new Vector3(0, 0.4f, 0)));
            Host.RunFor(1.8f);
            // Taken means hidden or no longer grabbable: an item may stay in view with its
            // collider off.
            Assert.True(!go.ActiveInHierarchy || !go.GetComponent<BoxCollider2D>()!.Enabled, item + " was not taken");
        }

        void Next()
        {
            PressWhenShown("next");
            Host.RunFor(0.8f);
        }

        _player.PressOn(Active("OnBM"));
        Carry("waterBM", "BoilMeet/Pot");
        Carry("Meat", "BoilMeet/Pot");
        Next();
        foreach (string good in new[] { "Chilies", "Garlic", "Onion" }) Carry(good, "SauseMixture/Blender");
        PressWhenShown("BlendButton", 2f);
        Next();
        _player.PressOn(Active("OnBH"));
        Carry("waterBH", "BoilHarminary/Pot");
        Carry("Hominy", "BoilHarminary/Pot");
        Next();

        // The market: the list filled by presses.
        Assert.Equal(7, SceneNumber);
        Host.RunFor(0.5f);
        foreach (string good in new[] { "Tomato", "Lettuce", "Radish", "Lime" })
        {
            _player.PressOn(Active(good));
            Host.RunFor(0.3f);
        }
        // The market's button is named with a capital N, so the local Next, which waits for
        // "next", does not fit here.
        PressWhenShown("Next", 3f);
        Assert.True(Host.RunUntil(() => SceneNumber == 8, 1f));
        Host.Frame();

        Carry("SauceJug", "MakePozole/Pot");
        Carry("HominyBowl", "MakePozole/Pot");
        // Stirring: the ladle is taken up and circled in the pot.
        var rub = Host.FindFirstObjectByType<RubTask>()!;
        var c = rub.Transform.Position;
        _player.Take(Active("Ladle"));
        for (int i = 0; i < 60 && !rub.IsDone; i++)
        {
            // A step of 1.2 radians is about 69 degrees, so some five steps make one turn round a
            // flattened circle; 60 steps allow about eleven turns.
            float a = i * 1.2f;
            _player.To(Pt(c + new Vector3(MathF.Cos(a) * 1.0f, MathF.Sin(a) * 0.6f, 0)));
        }
        Assert.True(rub.IsDone, "the pot was not stirred");
        if (!GrownUpOptions.TapToCarry(Host)) _player.Drop();
        Next();
        foreach (var t in PozoleScene.Toppings) Carry(t.Name, "Decorate/Bowl");
        Next();
        _player.PressOn(Active("Bowl2"));
        Assert.True(Host.RunUntil(() => Host.Find("Yum") != null, 3f), "no celebration");
        Next();
        Assert.True(Host.RunUntil(() => SceneNumber == 3, Loading + 1f));
        Assert.DoesNotContain(Errors, e => !e.StartsWith("Asset missing", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void The_memory_game_to_the_end(string device)
    {
        Use(device);
        OpenFromTheStreet("MemoryTile", 4);
        Host.RunFor(2.1f);
        var cards = Enumerable.Range(1, 14).Select(i => Active("Card" + i)).ToList();
        // GroupBy reads every face before the first card is pressed, and pressing matching cards
        // one after the other makes no wrong pair.
        foreach (var pair in cards.GroupBy(card => Check.FaceName(card)))
        {
            foreach (var card in pair)
            {
                _player.PressOn(card);
                // Waits for the card's own tween to end, so the next press does not come in the
                // middle of it.
                Assert.True(Host.RunUntil(() => !Host.Tweens.IsTweening(card.Transform), 1f));
                Host.Frame();
            }
        }
        Assert.Equal(7, Check.numberOfMatches);
        var win = Active("WinPanel");
        Host.RunFor(0.5f);
        _player.PressOn(win.ButtonUnder("CookTacos").GameObject);
        // The press sets the destination at once, while the scene itself changes only after the
        // loading screen.
        Assert.Equal(6, LoadingScene.sceneInd);
        Assert.True(Host.RunUntil(() => SceneNumber == 6, Loading + 1f));
    }

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void The_back_key_opens_the_exit_prompt_and_its_no_button_is_pressed_by_the_pointer(string device)
    {
        Use(device);
        Host.Scenes.LoadNow(9);
        Host.RunFor(0.5f);
        _player.Back();
        var exit = Active("ExitPanel");
        // Game time stands still while the prompt is open, so the pointer has to move and press at
        // time scale 0.
        Assert.Equal(0f, Host.Time.TimeScale);
        _player.PressOn(exit.ButtonUnder("No").GameObject);
        Assert.Null(Host.Find("ExitPanel"));
        Assert.Equal(1f, Host.Time.TimeScale);
    }
}
