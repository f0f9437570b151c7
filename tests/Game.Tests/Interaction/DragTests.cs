/*
 * Pins down how a draggable item behaves from press to release: position, scale, sprite layer,
 * sounds, effects, hints and events. Tests build an item at Home, run a frame so that it starts,
 * then press, drag and release with the simulated pointer and check the state between those steps.
 * With isTranslate set, the return is a glide that ends within half a second, so many checks are
 * made both right after the release and after RunFor. The second class repeats the gesture with a
 * settings panel in the scene, which can block the pick-up while sounds still play.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Tests.Interaction;

[Collection(ProcessStateCollection.Name)]
public class DragTests : InteractionTest
{
    /// <summary>
    /// The z of 3 matters: a held item moves to z 0, so regaining Home also proves that the depth
    /// was restored.
    /// </summary>
    private static readonly Vector3 Home = new(-1, -1, 3);

    /// <summary>
    /// Creates a handler that is armed from the start and has a 1 s wait; tests that read
    /// canShowIndicator later depend on that length.
    /// </summary>
    private IndicationHandler Hints(params GameObject[] hints) =>
        _host.CreateObject("hints").AddComponent<IndicationHandler>(h =>
        {
            h.all_Indication = hints;
            h.maxTimeForWait = 1f;
            h.canShowIndicator = true;
        });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dragged_item_follows_the_pointer_at_z_0_and_regains_its_home(bool translate)
    {
        var tool = _host.AddTool("tool", Home, d => d.isTranslate = translate);
        _host.Frame();
        _host.PickUpAndMove(tool.GameObject, 2, 1);
        Assert.True(tool.isColide);
        Assert.Equal(Home, tool.originalPosition);
        AssertNear(new Vector3(2, 1, 0), tool.Transform.Position);
        Assert.Equal(0f, tool.Transform.Position.Z);

        _host.Release();
        Assert.False(tool.isColide);
        // A translating item is still on its way right after the release and needs time to arrive,
        // whereas the other kind is home at once.
        if (translate)
        {
            Assert.NotEqual(Home, tool.Transform.Position);
            _host.RunFor(0.5f);
        }
        Assert.Equal(Home, tool.Transform.Position);
    }

    [Fact]
    public void A_pick_up_stops_the_tool_sliding_in_so_it_stays_under_the_finger()
    {
        var tool = _host.AddTool("tool", Home);
        _host.Frame();
        // This tween would run for 4 s, so if the pick-up left it alive, the half second after the
        // drag would pull the item away from the pointer.
        _host.Tweens.MoveX(tool.Transform, 8f, 4f);
        _host.PickUpAndMove(tool.GameObject, 2, 1);
        Assert.False(_host.Tweens.IsTweening(tool.Transform));
        _host.RunFor(0.5f);
        AssertNear(new Vector3(2, 1, 0), tool.Transform.Position);
    }

    [Fact]
    public void The_pick_up_keeps_the_pointer_offset()
    {
        var tool = _host.AddTool("tool", Vector3.Zero);
        _host.Frame();
        // The press lands (0.3, -0.2) off the item's centre and the drag ends at (2.3, 0.8);
        // taking the same offset away leaves the centre at (2, 1).
        _host.Pointer.Drag(_host.Screen(0.3f, -0.2f), _host.Screen(2.3f, 0.8f), frames: 4, release: false);
        AssertNear(new Vector3(2, 1, 0), tool.Transform.Position);
    }

    [Fact]
    public void Held_sprites_turn_white_on_the_drag_layer_and_go_back_to_default_once_home()
    {
        var tool = _host.AddTool("tool", Home, d => d.isTranslate = true);
        var child = _host.CreateObject("child", tool.Transform).AddComponent<SpriteRenderer>();
        var hidden = _host.CreateObject("hidden", tool.Transform);
        var hiddenSprite = hidden.AddComponent<SpriteRenderer>();
        // Inactive children are passed over by the pick-up, so this sprite has to keep its red
        // colour and its layer.
        hidden.SetActive(false);
        var red = new Color(1, 0, 0, 0.5f);
        var own = tool.GetComponent<SpriteRenderer>()!;
        // Starts on a layer other than Default to show that the return does not restore the
        // earlier layer: the sprite ends on Default and stays white.
        own.SortingLayerName = "Foreground";
        own.Color = child.Color = hiddenSprite.Color = red;
        _host.Frame();

        _host.PickUpAndMove(tool.GameObject, 2, 1);
        Assert.All(new[] { own, child }, s => Assert.Equal((Color.White, "Drag"), (s.Color, s.SortingLayerName)));
        Assert.Equal((red, "Default"), (hiddenSprite.Color, hiddenSprite.SortingLayerName));

        _host.Release();
        var collider = tool.GetComponent<BoxCollider2D>()!;
        // The collider stays off and the sprite stays on the Drag layer until the glide has ended,
        // not just until the release.
        Assert.False(collider.Enabled);
        Assert.Equal("Drag", own.SortingLayerName);

        _host.RunFor(0.5f);
        Assert.True(collider.Enabled);
        Assert.All(new[] { own, child }, s => Assert.Equal((Color.White, "Default"), (s.Color, s.SortingLayerName)));
    }

    /// <summary>
    /// Only the first row ends at the pick-up scale, and then uniformly: x was 0.5, so y becomes
    /// 0.5 instead of 0.8 and z 0.5 instead of 1. The other rows keep the start scale of (1.5, 1.5,
    /// 1).
    /// </summary>
    [Theory]
    [InlineData(true, true, 0.5f, 0.5f, 0.5f)]
    [InlineData(true, false, 1.5f, 1.5f, 1f)]
    [InlineData(false, true, 1.5f, 1.5f, 1f)]
    [InlineData(false, false, 1.5f, 1.5f, 1f)]
    public void Held_at_the_start_scale_and_back_to_a_uniform_pick_up_x_scale_only_when_assembling_and_translating(
        bool assembling, bool translate, float x, float y, float z)
    {
        var tool = _host.AddTool("tool", Home, d =>
        {
            d.isAssembling = assembling;
            d.isTranslate = translate;
        });
        // Must be set before the first frame, which records it as originalScale. The scale set
        // after that frame is the one the pick-up reads into assemblingScale.
        tool.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        _host.Frame();
        Assert.Equal(new Vector3(1.5f, 1.5f, 1f), tool.originalScale);
        tool.Transform.LocalScale = new Vector3(0.5f, 0.8f, 1f);

        _host.PickUpAndMove(tool.GameObject, 2, 1);
        Assert.Equal(tool.originalScale, tool.Transform.LocalScale);
        Assert.Equal(0.5f, tool.assemblingScale);

        _host.Release();
        _host.RunFor(0.6f);
        Assert.Equal(new Vector3(x, y, z), tool.Transform.LocalScale);
    }

    [Fact]
    public void A_translating_item_cannot_be_picked_up_during_its_glide()
    {
        var tool = _host.AddTool("tool", Home, d => d.isTranslate = true);
        _host.Frame();
        _host.PickUpAndMove(tool.GameObject, 2, 1);
        _host.Release();
        _host.RunFor(0.2f);

        // Presses where the item is now, 0.2 s into the glide, so a miss cannot be blamed on a
        // wrong position.
        _host.Pointer.Press(_host.ScreenPointOf(tool.Transform.Position));
        _host.Frame();
        Assert.False(tool.isColide);
        // The pointer has to come up here, because the later pick-up at Home needs a fresh press.
        _host.Release();

        _host.RunFor(0.3f);
        Assert.Equal(Home, tool.Transform.Position);
        _host.Pointer.Press(_host.ScreenPointOf(Home));
        _host.Frame();
        Assert.True(tool.isColide);
    }

    [Fact]
    public void An_item_taken_while_held_is_not_returned_and_the_hints_stay_off()
    {
        var tool = _host.AddTool("tool", Home, d => d.isTranslate = true);
        var hand = _host.CreateObject("hand", tool.Transform);
        hand.SetActive(false);
        tool.finalPoint = _host.CreateObject("target");
        var hints = Hints(hand);
        _host.Frame();

        _host.PickUpAndMove(tool.GameObject, 2, 1);
        Assert.False(hints.canShowIndicator);
        var taken = tool.Transform.Position;
        // Clearing isColide before the release is how other code claims a held item. The release
        // then starts no return, leaves the sprite on the Drag layer and does not re-arm the
        // hints.
        tool.isColide = false; // what the bin or the cleaning level does
        _host.Release();
        // Three times the handler's wait, so a hint that had been re-armed by mistake would have
        // shown by now.
        _host.RunFor(3f);

        Assert.Equal(taken, tool.Transform.Position);
        Assert.True(tool.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal("Drag", tool.GetComponent<SpriteRenderer>()!.SortingLayerName);
        Assert.False(hints.canShowIndicator);
        Assert.False(hand.ActiveSelf);
    }

    /// <summary>
    /// Re-arming belongs to the moment the item is home. For the row (false, true, true) the flag
    /// is still off right after the release and on half a second later; a completed task keeps it
    /// off in both modes.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    public void Putting_back_re_arms_the_hints_once_home_unless_the_task_is_completed(bool completed, bool translate, bool rearmed)
    {
        var tool = _host.AddTool("tool", Home, d =>
        {
            d.taskCompleted = completed;
            d.isTranslate = translate;
        });
        var hints = Hints();
        _host.Frame();
        _host.PickUpAndMove(tool.GameObject, 2, 1);
        Assert.False(hints.canShowIndicator);

        _host.Release();
        Assert.Equal(rearmed && !translate, hints.canShowIndicator);
        // Has to stay below the 1 s wait: once that runs out, a handler with an empty list turns
        // canShowIndicator off by itself.
        _host.RunFor(0.5f);
        Assert.Equal(rearmed, hints.canShowIndicator);
    }

    [Fact]
    public void A_pick_up_hides_the_shown_hint_and_the_item_marker()
    {
        var tool = _host.AddTool("tool", Home);
        var hand = _host.CreateObject("hand", tool.Transform);
        hand.SetActive(false);
        tool.finalPoint = _host.CreateObject("target");
        tool.myIndication = _host.CreateObject("marker");
        var hints = Hints(hand);
        // Makes sure the hint is really visible first; otherwise the check that the pick-up hides
        // it would pass without proving anything.
        Assert.True(_host.RunUntil(() => hand.ActiveSelf, 2f));

        _host.PickUpAndMove(tool.GameObject, 2, 1);
        Assert.False(hand.ActiveSelf);
        Assert.False(tool.myIndication.ActiveSelf);
        Assert.False(hints.canShowIndicator);
    }

    [Fact]
    public void Events_are_raised_on_pick_up_each_drag_step_and_release_before_the_glide_ends()
    {
        var tool = _host.AddTool("tool", Home, d => d.isTranslate = true);
        var log = new List<string>();
        tool.ActionDownEvent += () => log.Add("down");
        tool.ActionMoveEvent += () => log.Add("move");
        // Records where the item is when the event fires, which shows that the release is
        // announced before the glide brings it home.
        tool.ActionUpEvent += () => log.Add(tool.Transform.Position == Home ? "up at home" : "up on the way");
        _host.Frame();
        _host.PickUpAndMove(tool.GameObject, 2, 1);
        _host.Release();
        // The number of moves follows from the drag steps PickUpAndMove makes, so a change to that
        // helper changes this list.
        Assert.Equal(["down", "move", "move", "move", "move", "move", "up on the way"], log);
    }

    /// <summary>
    /// The sound is chosen by the object's exact name, so renaming a tool in a scene silences it.
    /// </summary>
    [Theory]
    [InlineData("cloth", "dust")]
    [InlineData("Vaccum", "vaccum")]
    [InlineData("Viper", "viper")]
    [InlineData("Eraser", "erase")]
    [InlineData("Pipe", "water")]
    public void A_tool_plays_its_sound_while_held(string name, string sound)
    {
        var sounds = _host.AddToolSounds();
        var tool = _host.AddTool(name, Home);
        _host.Frame();
        _host.PickUpAndMove(tool.GameObject, 2, 1);
        Assert.Equal([sound], sounds.PlayingSounds());
        _host.Release();
        Assert.Empty(sounds.PlayingSounds());
    }

    /// <summary>
    /// A near miss is no failure: the item is picked up as usual, without a sound and without a
    /// logged error.
    /// </summary>
    [Theory]
    [InlineData("Cloth")]
    [InlineData("vaccum")]
    [InlineData("VIPER")]
    [InlineData("eraser")]
    [InlineData("pipe")]
    [InlineData("cloth ")]
    public void Names_that_match_only_when_case_or_spacing_is_ignored_get_no_sound(string name)
    {
        var sounds = _host.AddToolSounds();
        var tool = _host.AddTool(name, Home);
        _host.Frame();
        _host.PickUpAndMove(tool.GameObject, 2, 1);
        Assert.True(tool.isColide);
        Assert.Empty(sounds.PlayingSounds());
        Assert.Empty(_host.Captured.At(LogLevel.Error));
    }

    [Theory]
    [InlineData("Pipe", true)]
    [InlineData("pipe", false)]
    [InlineData("PIPE", false)]
    public void The_pipe_plays_the_effect_on_its_second_child_while_held(string name, bool effect)
    {
        var tool = _host.AddTool(name, Home);
        // Created first to take child index 0, which puts the water at index 1, where the pipe
        // looks for its effect.
        _host.CreateObject("nozzle", tool.Transform);
        var water = _host.CreateObject("water", tool.Transform).AddComponent<ParticleSystem>();
        water.Config = new ParticleSettings { Looping = true, RatePerSecond = 30 };
        _host.Frame();

        _host.PickUpAndMove(tool.GameObject, 2, 1);
        Assert.Equal(effect, water.IsEmitting);
        // A count of one shows that the effect is started by the press and not again on each drag
        // step.
        Assert.Equal(effect ? 1 : 0, water.PlayCount);
        _host.Release();
        Assert.False(water.IsEmitting);
    }

    [Fact]
    public void Particles_indicator_animator_and_ui_mask_follow_the_hold()
    {
        GameObject ind = null!;
        Image indImage = null!;
        var tool = _host.AddTool("tool", Home, d =>
        {
            d.isAnimate = true;
            d.showIndicator = true;
        });
        var go = tool.GameObject;
        var animator = go.AddComponent<Animator>();
        // Switched off beforehand so that finding it enabled during the hold can only be the
        // pick-up's doing.
        animator.Enabled = false;
        var image = go.AddComponent<Image>();
        tool.particlesOnTap = _host.CreateObject("sparkles").AddComponent<ParticleSystem>();
        tool.particlesOnTap.Config = new ParticleSettings { Looping = true, RatePerSecond = 10 };
        ind = _host.CreateUiObject("ind");
        indImage = ind.AddComponent<Image>();
        tool.ind = ind;
        _host.Frame();
        // The indicator is hidden as soon as the item starts, before anyone touches it.
        Assert.False(ind.ActiveSelf);

        _host.PickUpAndMove(go, 2, 1);
        Assert.True(ind.ActiveSelf);
        // The image's alpha changes along with the active flag: 0.5 while held and 0 after the
        // release.
        Assert.Equal(new Color(1, 1, 1, 0.5f), indImage.Color);
        Assert.True(animator.Enabled);
        Assert.False(image.Maskable);
        Assert.True(tool.particlesOnTap.IsEmitting);

        _host.Release();
        Assert.False(ind.ActiveSelf);
        Assert.Equal(new Color(1, 1, 1, 0), indImage.Color);
        Assert.False(animator.Enabled);
        Assert.True(image.Maskable);
        Assert.False(tool.particlesOnTap.IsEmitting);
    }

    [Fact]
    public void The_interaction_sound_plays_at_full_volume_while_held_and_fades_out_over_half_a_second()
    {
        var tool = _host.AddTool("tool", Home);
        var hum = tool.GameObject.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            // A looping source does not end by itself, so IsPlaying turning false must come from
            // the fade.
            a.Loop = true;
            // Starts quiet so that the volume of 1 during the hold is seen to be set by the
            // pick-up.
            a.Volume = 0.2f;
            a.Clip = new AudioClip("hum", new float[44100], 1, 44100);
        });
        tool.audioOnInteraction = hum;
        _host.Frame();

        _host.PickUpAndMove(tool.GameObject, 2, 1);
        Assert.True(hum.IsPlaying);
        Assert.Equal(1f, hum.Volume);

        _host.Release();
        _host.RunFor(0.25f);
        Assert.InRange(hum.Volume, 0.2f, 0.35f); // out-quad: a quarter left half-way
        Assert.True(hum.IsPlaying);
        // Brings the total to 0.55 s, just past the end of the fade, when the source has to be
        // stopped and not merely silent.
        _host.RunFor(0.3f);
        Assert.False(hum.IsPlaying);
    }

    [Fact]
    public void A_pick_up_during_the_fade_out_keeps_the_interaction_sound_playing()
    {
        var tool = _host.AddTool("tool", Home);
        var hum = tool.GameObject.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.Loop = true;
            a.Clip = new AudioClip("hum", new float[44100], 1, 44100);
        });
        tool.audioOnInteraction = hum;
        _host.Frame();
        _host.PickUpAndMove(tool.GameObject, 2, 1);
        _host.Release();
        // Stops 0.2 s into the half-second fade, so the next pick-up meets a fade that is still
        // running.
        _host.RunFor(0.2f);

        _host.PickUpAndMove(tool.GameObject, 2, 1);
        // Runs well past the time the first fade would have ended; a fade left alive would have
        // lowered the volume or stopped the source.
        _host.RunFor(1f);
        Assert.True(hum.IsPlaying);
        Assert.Equal(1f, hum.Volume);
    }

    /// <summary>
    /// Gives room for rounding in positions that went through screen coordinates; returns to Home
    /// are compared exactly instead.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>
/// An open panel splits the gesture: sounds and the pipe's effect still follow press and release,
/// but picking up, moving and putting back are blocked. The constructor creates the sounds and the
/// panel, and each test then adds its own tool.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class DragSettingsPanelTests : InteractionTest
{
    private static readonly Vector3 Home = new(-1, -1, 3);
    private readonly AudioManager _sounds;
    private readonly SettingController _settings;

    public DragSettingsPanelTests()
    {
        _sounds = _host.AddToolSounds();
        _settings = _host.AddSettingsPanel();
    }

    private void OpenPanel(bool open) => _settings.settingPanel.SetActive(open);

    [Theory]
    [InlineData("cloth", "dust")]
    [InlineData("Pipe", "water")]
    public void A_press_with_the_panel_open_sounds_but_does_not_pick_up_and_the_release_stops_the_sound(string name, string sound)
    {
        var tool = _host.AddTool(name, Home, d => d.isTranslate = true);
        _host.CreateObject("nozzle", tool.Transform);
        var water = _host.CreateObject("water", tool.Transform).AddComponent<ParticleSystem>();
        water.Config = new ParticleSettings { Looping = true, RatePerSecond = 30 };
        _host.Frame();
        OpenPanel(true);

        _host.PickUpAndMove(tool.GameObject, 2, 1);
        Assert.Equal([sound], _sounds.PlayingSounds());
        Assert.Equal(name == "Pipe", water.IsEmitting);
        Assert.False(tool.isColide);
        // Shows that the blocked press left even z alone, which a real pick-up would have set to
        // 0.
        Assert.Equal(Home, tool.Transform.Position);
        Assert.Equal("Default", tool.GetComponent<SpriteRenderer>()!.SortingLayerName);

        _host.Release();
        Assert.Empty(_sounds.PlayingSounds());
        Assert.False(water.IsEmitting);
        Assert.True(tool.GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void A_release_with_the_panel_open_keeps_the_item_held_and_a_second_press_keeps_the_first_offset_and_home()
    {
        var tool = _host.AddTool("cloth", Home, d => d.isTranslate = true);
        _host.Frame();
        // Picked up 0.25 right of its centre, dragged to (2, 1).
        _host.Pointer.Drag(_host.Screen(-0.75f, -1f), _host.Screen(2f, 1f), frames: 4, release: false);
        AssertNear(new Vector3(1.75f, 1f, 0), tool.Transform.Position);

        OpenPanel(true);
        // With the panel open the release only stops the sound. The item stays where it is with
        // isColide still true, which is the state the next press starts from.
        _host.Release();
        Assert.True(tool.isColide);
        Assert.Empty(_sounds.PlayingSounds());
        AssertNear(new Vector3(1.75f, 1f, 0), tool.Transform.Position);

        // While the panel is open, dragging does nothing.
        _host.Pointer.Drag(_host.Screen(1.75f, 1f), _host.Screen(0, 0), frames: 3, release: false);
        AssertNear(new Vector3(1.75f, 1f, 0), tool.Transform.Position);
        Assert.Equal(["dust"], _sounds.PlayingSounds());
        _host.Release();

        OpenPanel(false);
        // Presses 0.25 left of the centre at (1.75, 1). A fresh offset would put the centre at
        // 3.25 after the drag to 3; the kept offset of 0.25 to the right gives 2.75.
        _host.Pointer.Drag(_host.Screen(1.5f, 1f), _host.Screen(3f, 2f), frames: 3, release: false);
        Assert.Equal(["dust"], _sounds.PlayingSounds());
        // Had the second press counted as a new pick-up, this would be (1.75, 1, 0) and the item
        // would never get back to its real home.
        Assert.Equal(Home, tool.originalPosition);
        AssertNear(new Vector3(2.75f, 2f, 0), tool.Transform.Position); // first pick-up's offset

        _host.Release();
        _host.RunFor(0.5f);
        Assert.Equal(Home, tool.Transform.Position);
        Assert.Empty(_sounds.PlayingSounds());
    }

    [Fact]
    public void An_inactive_settings_object_does_not_block_the_tools()
    {
        var tool = _host.AddTool("cloth", Home);
        _host.Frame();
        OpenPanel(true);
        // The panel's own flag was set just before, so this shows that the panel blocks only while
        // the settings object itself is active.
        _settings.GameObject.SetActive(false);
        _host.PickUpAndMove(tool.GameObject, 2, 1);
        Assert.True(tool.isColide);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
