/*
 * Drives a MoveLeftRight car on a headless host and checks its travel between two ends, its
 * wheels, speed boost and horn. Car builds the truck with its child objects; a test then calls the
 * car's public methods and advances time with Step, Frame or RunFor. Step gives exact frame times,
 * so positions can be compared exactly, while the timer tests stop just before and just after a
 * deadline. Outside the hub scene the car stands still, so movement tests must call StartCar
 * first.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Interaction;

namespace TacoTruck.Game.Tests.Interaction;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that reset the
/// process-wide state from disturbing each other.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public class MoveLeftRightTests : InteractionTest
{

    /// <summary>
    /// Builds a car at the origin that may travel from x -1 to 1. The callback runs after the
    /// defaults are set, so a test overrides just the values it cares about.
    /// </summary>
    private MoveLeftRight Car(Action<MoveLeftRight>? configure = null)
    {
        MoveLeftRight car = null!;
        _host.Build(() =>
        {
            var go = _host.CreateObject("truck");
            var tyre1 = _host.CreateObject("wheel front", go.Transform);
            var tyre2 = _host.CreateObject("wheel back", go.Transform);
            var smoke = _host.CreateObject("smoke", go.Transform).AddComponent<ParticleSystem>();
            smoke.Config = new ParticleSettings { Looping = true, RatePerSecond = 10, Burst = 0 };
            var horn = go.AddComponent<AudioSource>(a =>
            {
                a.PlayOnAwake = false;
                // Twenty seconds of silence (44100 × 20 samples at 44100 Hz), longer than the
                // waits below, so a horn that falls silent was stopped and did not simply run out.
                a.Clip = new AudioClip("car_horn", new float[44100 * 20], 1, 44100);
            });
            car = go.AddComponent<MoveLeftRight>(m =>
            {
                m.Left_X_Pos = -1;
                m.Right_X_Pos = 1;
                m.tempScale = 1;
                m.tyre1 = tyre1;
                m.tyre2 = tyre2;
                m.Smoke = smoke;
                m.carHorn = horn;
                configure?.Invoke(m);
            });
        });
        return car;
    }

    /// <summary>
    /// The second case differs from the first in one letter's case, which pins the scene name
    /// comparison as case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("2.Selection", true)]
    [InlineData("2.selection", false)]
    [InlineData("Market", false)]
    public void Starts_by_itself_only_in_the_hub_and_the_start_button_toggles(string scene, bool autoStart)
    {
        MoveLeftRight car = null!;
        // The scene's builder makes the car, so the car starts up as part of the scene whose name
        // decides whether it drives.
        _host.Scenes.Register(3, scene, _ => car = Car());
        _host.Scenes.LoadNow(scene);
        _host.Frame();
        Assert.Equal(autoStart, car.isStart);
        Assert.Equal(autoStart, car.Smoke!.IsEmitting);

        car.StartCar();
        Assert.Equal(!autoStart, car.isStart);
        Assert.Equal(!autoStart, car.Smoke.IsEmitting);
        // Taken after the toggle, so the next frame shows whether the car really moves and not
        // just what its flag says.
        float x = car.Transform.LocalPosition.X;
        _host.Frame();
        Assert.Equal(!autoStart, car.Transform.LocalPosition.X != x);
    }

    [Fact]
    public void Turns_at_the_left_end_move_right_in_the_same_frame_and_turns_at_the_right_end_wait_a_frame()
    {
        var car = Car(m => m.MovingSpeed = 2);
        car.StartCar();
        var xs = new List<float>();
        var scales = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            _host.Step(0.25f);
            xs.Add(car.Transform.LocalPosition.X);
            scales.Add(car.Transform.LocalScale.X);
        }
        // Each step covers 2 × 0.25 = 0.5. Step 3 starts at -1, turns and already moves to -0.5;
        // step 7 starts at 1 and spends the whole frame turning, so 1 appears twice.
        Assert.Equal([-0.5f, -1f, -0.5f, 0f, 0.5f, 1f, 1f, 0.5f, 0f, -0.5f], xs);
        // The scale flips in the step that turns: to -1 in step 3 and back to 1 in step 7.
        Assert.Equal([1f, 1f, -1f, -1f, -1f, -1f, 1f, 1f, 1f, 1f], scales);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_non_positive_turn_scale_stops_the_car_at_the_left_end(float tempScale)
    {
        var car = Car(m =>
        {
            m.MovingSpeed = 2;
            m.tempScale = tempScale;
        });
        car.StartCar();
        // Two steps reach -1 and the next two would already carry a turning car back to 0, so -1
        // here means it is stuck.
        for (int i = 0; i < 4; i++) _host.Step(0.25f);
        float x = car.Transform.LocalPosition.X;
        Assert.Equal(-1f, x);
        for (int i = 0; i < 20; i++)
        {
            _host.Step(0.25f);
            Assert.Equal(x, car.Transform.LocalPosition.X);
        }
    }

    [Theory]
    [InlineData(1f / 30f, 300f)]
    [InlineData(1f / 120f, 300f)]
    [InlineData(1f / 60f, 20f)]
    public void Wheels_turn_five_degrees_per_frame_whatever_the_frame_time_or_speed(float dt, float speed)
    {
        var car = Car(m =>
        {
            m.MovingSpeed = speed;
            // Puts the left end out of reach: the fastest case covers 300 / 30 = 10 units a frame,
            // 300 in the 30 frames, so no turn interferes.
            m.Left_X_Pos = -1000;
        });
        // Frames before StartCar must leave the wheels at zero.
        for (int i = 0; i < 10; i++) _host.Step(dt);
        Assert.Equal(0f, car.tyre1!.Transform.LocalEulerZ);

        car.StartCar();
        for (int i = 0; i < 30; i++) _host.Step(dt);
        // 30 frames × 5 degrees, the same for all three pairs of frame time and speed.
        Assert.Equal(150f, car.tyre1.Transform.LocalEulerZ, 3);
        Assert.Equal(150f, car.tyre2!.Transform.LocalEulerZ, 3);
    }

    [Fact]
    public void ChangeDirection_reverses_at_once_and_zeroes_the_z_scale()
    {
        var car = Car(m => m.MovingSpeed = 2);
        // A y scale other than 1 shows that turning keeps y while z drops from 1 to 0.
        car.Transform.LocalScale = new Vector3(1, 0.8f, 1);
        car.StartCar();
        _host.Step(0.25f);

        car.ChangeDirection();
        Assert.Equal((false, true, -1f), (car.left, car.right, car.tempScale));
        Assert.Equal(new Vector3(-1, 0.8f, 0), car.Transform.LocalScale);
        _host.Step(0.25f);
        // The first step went to -0.5 and the reversed one brings the car back by 0.5.
        Assert.Equal(0f, car.Transform.LocalPosition.X);

        car.ChangeDirection();
        Assert.Equal((true, false), (car.left, car.right));
        Assert.Equal(new Vector3(1, 0.8f, 0), car.Transform.LocalScale);
    }

    [Fact]
    public void Boosts_do_not_stack_and_each_restarts_the_five_seconds()
    {
        var car = Car();
        _host.Frame();
        car.AquraimClicked();
        Assert.Equal(500f, car.MovingSpeed);
        _host.RunFor(3f);
        // Pressed 3 s into the first boost. The speed must stay at 500, and the end moves from 5 s
        // to 8 s.
        car.AquraimClicked();
        Assert.Equal(500f, car.MovingSpeed);

        // Now at 7.9 s, past the first boost's end; the next 0.2 s cross the 8 s mark and restore
        // 300.
        _host.RunFor(4.9f);
        Assert.Equal(500f, car.MovingSpeed);
        _host.RunFor(0.2f);
        Assert.Equal(300f, car.MovingSpeed);
    }

    [Fact]
    public void The_horn_sounds_for_five_seconds_and_a_second_tap_stops_it_at_once()
    {
        var car = Car();
        _host.Frame();
        car.PlayCarHorn();
        Assert.True(car.carHorn!.IsPlaying);
        _host.RunFor(4.9f);
        Assert.True(car.HornOn);
        _host.RunFor(0.2f);
        Assert.False(car.HornOn);
        Assert.False(car.carHorn.IsPlaying);

        car.PlayCarHorn();
        _host.RunFor(1f);
        car.PlayCarHorn();
        Assert.False(car.carHorn.IsPlaying);
        // The horn ends by a delayed call to PlayCarHorn itself, which toggles it off. A manual
        // stop must cancel that call, or it would switch the horn on again.
        Assert.False(car.IsInvoking(nameof(MoveLeftRight.PlayCarHorn)));
    }

    [Fact]
    public void PlayCrabSound_after_the_horn_stops_it_but_the_pending_horn_call_turns_it_on_again_at_five_seconds()
    {
        var car = Car();
        _host.Frame();
        car.PlayCarHorn();
        _host.RunFor(2f);
        // Switches the horn off but leaves the delayed PlayCarHorn pending, and that call toggles
        // whatever state it finds.
        car.PlayCrabSound();
        Assert.False(car.carHorn!.IsPlaying);
        Assert.False(car.HornOn);

        _host.RunFor(2.9f);
        Assert.False(car.carHorn.IsPlaying);
        // Crosses 5 s after the first tap: the pending call finds the horn off and turns it on.
        _host.RunFor(0.2f);
        Assert.True(car.carHorn.IsPlaying);
        Assert.True(car.HornOn);

        // ... and that call scheduled a further stop 5 s later.
        _host.RunFor(4.8f);
        Assert.True(car.HornOn);
        _host.RunFor(0.2f);
        Assert.False(car.HornOn);
        Assert.False(car.carHorn.IsPlaying);
    }

    [Fact]
    public void PlayCrabSound_alone_toggles_without_a_timer()
    {
        var car = Car();
        _host.Frame();
        car.PlayCrabSound();
        Assert.True(car.carHorn!.IsPlaying);
        Assert.False(car.IsInvoking(nameof(MoveLeftRight.PlayCarHorn)));
        // Well past the horn's five seconds, so a hidden timer would have shown itself.
        _host.RunFor(8f);
        Assert.True(car.HornOn);
        car.PlayCrabSound();
        Assert.False(car.carHorn.IsPlaying);
    }
}
