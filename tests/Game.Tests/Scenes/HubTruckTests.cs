/*
 * Drives the hub scene with its taco truck through the buttons a child presses and checks
 * movement, smoke, sounds and layout. The constructor starts scene 3 and finds the truck, so each
 * test begins with it already driving to the left. Tests then click buttons by name and advance
 * the host's clock, and read the result from the truck's state or from the audio history. For
 * sounds, the history's length is noted before a click and only what follows is compared.
 */
using TacoTruck.Engine;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Tests.Shell;

namespace TacoTruck.Game.Tests.Scenes;

/// <summary>
/// In the shared collection, so that it does not run alongside other tests that use process-wide
/// state such as AudioManager.instance.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class HubTruckTests : ShellTest
{
    private readonly MoveLeftRight _car;

    public HubTruckTests()
    {
        // Consent is given before the scene starts, and one frame is run before the truck is
        // looked up.
        ConsentGiven();
        StartIn(3);
        Host.Frame();
        _car = Find<MoveLeftRight>();
    }

    /// <summary>World x of the exhaust against the truck's, signed by the way it drives: positive when the smoke trails behind.</summary>
    private float SmokeBehind()
    {
        // Takes the direction from a real movement over 0.1 s, not from the truck's flags. Going
        // from x 100 to 98 gives -1; with the exhaust at 130 the result is 1 × (130 - 98) = 32,
        // behind. A truck standing still gives 0, which fails the tests' check for more than 0.
        float x0 = _car.Transform.Position.X;
        Host.RunFor(0.1f);
        float moving = MathF.Sign(_car.Transform.Position.X - x0);
        // Where the puffs are: the newest ones are at the exhaust.
        var smoke = _car.Smoke!;
        float exhaust = smoke.Transform.Position.X;
        return -moving * (exhaust - _car.Transform.Position.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_smoke_comes_out_behind_the_truck_before_and_after_it_turns(bool turnByButton)
    {
        Assert.True(SmokeBehind() > 0, "before turning");
        // The truck turns either by the button or by itself at the end of the road, for which it
        // gets up to 30 s.
        if (turnByButton) Click("TurnButton");
        else Assert.True(Host.RunUntil(() => !_car.left, 30f), "never turned at the end of the street");
        Host.RunFor(0.2f);
        Assert.True(SmokeBehind() > 0, "after turning");
        // And its puffs drift from there, not from the front.
        Host.RunFor(0.5f);
        var puffs = _car.Smoke!.Particles;
        Assert.True(puffs.Length > 0);
        float dir = _car.left ? -1 : 1;
        // Checks each live puff, so one left over from before the turn counts too. Driving left,
        // dir is -1, and a puff 20 to the right of the truck gives -20, which passes.
        foreach (var p in puffs) Assert.True(dir * (p.Position.X - _car.Transform.Position.X) < 0, $"a puff ahead of the truck: {string.Join(" ", puffs.ToArray().Select(q => (q.Position.X - _car.Transform.Position.X).ToString("0") + "/" + q.Age.ToString("0.0")))} exhaust {_car.Smoke!.Transform.Position.X - _car.Transform.Position.X:0} left {_car.left} scale {_car.Transform.LocalScale}");
    }

    [Theory]
    [InlineData(960, 720)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void The_activity_tiles_leave_the_sun_in_view(int width, int height)
    {
        Host.Screen.Width = width;
        Host.Screen.Height = height;
        Host.Frame();
        var background = Host.Find("Background")!.RectTransform!;
        var canvas = background.Root.GameObject.GetComponent<Engine.Canvas>()!;
        (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Box(RectTransform rt)
        {
            // Corners 0 and 2 are opposite each other; taking the minimum and maximum gives a
            // proper box whichever of them comes out lower on the screen.
            Span<System.Numerics.Vector2> c = stackalloc System.Numerics.Vector2[4];
            rt.GetWorldCorners(c);
            var a = canvas.CanvasToScreen(c[0]);
            var b = canvas.CanvasToScreen(c[2]);
            return (System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
        }
        var street = Box(background);
        // Pixels per unit of the street picture, whose full width is twice HalfWidth. If HalfWidth
        // were 8, a street 1280 pixels wide would give 80. SunAt is measured from the picture's
        // middle, with the radius in Z.
        float perUnit = (street.Max.X - street.Min.X) / (2 * TacoTruck.Game.Art.StreetArt.HalfWidth);
        var sun = (street.Min + street.Max) / 2 + new System.Numerics.Vector2(TacoTruck.Game.Art.StreetArt.SunAt.X, TacoTruck.Game.Art.StreetArt.SunAt.Y) * perUnit;
        float radius = TacoTruck.Game.Art.StreetArt.SunAt.Z * perUnit;
        foreach (var t in SelectionScene.Tiles)
        {
            var tile = Box(Host.Find(t.Name)!.RectTransform!);
            // Clamping the sun's centre to the tile gives the tile's nearest point. If the centre
            // lies within the tile, that point is the centre itself, the distance is 0 and the
            // check fails.
            float nx = Math.Clamp(sun.X, tile.Min.X, tile.Max.X), ny = Math.Clamp(sun.Y, tile.Min.Y, tile.Max.Y);
            Assert.True(System.Numerics.Vector2.Distance(sun, new(nx, ny)) >= radius, $"{t.Name} {tile} covers the sun at {sun} (radius {radius:0})");
        }
    }

    [Fact]
    public void The_crab_button_answers_every_press_with_a_sound_of_its_own_the_one_that_stops_the_horn_too()
    {
        for (int press = 0; press < 4; press++)
        {
            int mark = Host.Audio.History.Count;
            Click("SecondSoundButton");
            Assert.Contains("crab", PlayedSince(mark));
            // The horn toggles: on after the first and third presses, off after the second and
            // fourth, while the crab sound is played on all four.
            Assert.Equal(press % 2 == 0, _car.HornOn);
        }
    }

    [Theory]
    [InlineData("StartStopButton", "engine")]
    [InlineData("TurnButton", "whoosh")]
    [InlineData("BoostButton", "boost")]
    public void Each_truck_button_is_heard(string button, string sound)
    {
        int mark = Host.Audio.History.Count;
        Click(button);
        Assert.Equal([sound], PlayedSince(mark));
    }

    [Fact]
    public void A_street_tile_is_heard_through_the_loading_screen_that_silences_the_rest()
    {
        Click("CleaningTile");
        Host.Frame();
        Assert.Equal("2.LoadingScene", ActiveScene);
        var registry = Game.Audio.AudioManager.instance;
        Assert.False(registry.sounds.First(s => s.name == "Clicked").source!.IsPlaying);
        // The registry's "Clicked" source has been silenced, so the tile's sound has to be playing
        // on another source of the same object to outlast the change of scene.
        Assert.Contains(registry.GameObject.GetComponents<AudioSource>(), s => s.IsPlaying && s != registry.sounds[0].source);
    }

    [Fact]
    public void The_truck_drives_by_itself_in_the_hub_and_the_start_button_parks_it_and_starts_it_again()
    {
        Assert.Equal("2.Selection", ActiveScene);
        Assert.True(_car.isStart);
        Assert.True(_car.Smoke!.IsEmitting);
        var icon = ButtonNamed("StartStopButton").Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        Assert.Equal("pause-button", icon.Sprite!.Name);

        Click("StartStopButton");
        Assert.False(_car.isStart);
        Assert.False(_car.Smoke.IsEmitting);
        Assert.Equal("play-button", icon.Sprite!.Name);
        // Position and wheel angle are compared exactly after a second: a parked truck must not
        // creep at all.
        float x = _car.Transform.LocalPosition.X;
        float wheel = _car.tyre1!.Transform.LocalEulerZ;
        Host.RunFor(1f);
        Assert.Equal(x, _car.Transform.LocalPosition.X);
        Assert.Equal(wheel, _car.tyre1.Transform.LocalEulerZ);

        Click("StartStopButton");
        Assert.True(_car.isStart);
        Assert.Equal("pause-button", icon.Sprite!.Name);
    }

    [Fact]
    public void The_truck_spins_its_tyres_and_turns_at_the_left_end_of_the_road()
    {
        float wheel = _car.tyre1!.Transform.LocalEulerZ;
        Host.Frame();
        // The wheels turn by 5 degrees in one frame.
        Assert.Equal(wheel + 5f, _car.tyre1.Transform.LocalEulerZ, 3);
        Assert.Equal(wheel + 5f, _car.tyre2!.Transform.LocalEulerZ, 3);

        // A negative x scale means the truck has been mirrored to face right. The turn may be up
        // to 5 units off TruckTurnX, since the truck moves in steps.
        Assert.True(Host.RunUntil(() => _car.Transform.LocalScale.X < 0, 5f));
        Assert.InRange(_car.Transform.LocalPosition.X, -SelectionScene.TruckTurnX - 5f, -SelectionScene.TruckTurnX + 5f);
        Assert.True(_car.right);
    }

    [Fact]
    public void Turn_boost_horn_and_second_sound_buttons_reach_the_truck()
    {
        Click("TurnButton");
        Assert.True(_car.right);
        Assert.True(_car.Transform.LocalScale.X < 0);

        Click("BoostButton");
        Assert.Equal(SelectionScene.TruckSpeed + 200f, _car.MovingSpeed);

        Click("HornButton");
        Assert.True(_car.carHorn!.IsPlaying);
        Assert.Equal("car_horn", _car.carHorn.Clip!.Name);
        Click("SecondSoundButton");
        Assert.False(_car.carHorn.IsPlaying);
        Assert.DoesNotContain(Errors, e => e.Contains("car_horn", StringComparison.Ordinal));
    }
}
