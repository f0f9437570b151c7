/*
 * Checks when delayed calls, coroutines and tweens end, counted in frames of a HeadlessHost that
 * the test drives itself. A test starts work on a small private Behaviour, advances the host with
 * Frame, Step or RunFor, then compares the frame numbers the Behaviour took from Time.FrameCount.
 * RunFor without a step size runs 60 frames a second. Work started between frames counts the next
 * frame as its first, while work started inside a frame does not count that frame.
 */
using System.Collections;
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class SchedulingTests
{
    /// <summary>Records the frame of every call and step.</summary>
    private sealed class Timer : Behaviour
    {
        /// <summary>
        /// Holds the frame number of each Ding, so a test can check both how often and when the
        /// call came.
        /// </summary>
        public readonly List<int> dings = new();
        public readonly List<int> steps = new();
        /// <summary>
        /// Has to be set in the AddComponent callback, because Start reads it just once. At zero,
        /// the default, Start launches nothing.
        /// </summary>
        public int routineFromStart;

        protected internal override void Start()
        {
            if (routineFromStart > 0) StartCoroutine(EveryFrame(routineFromStart));
        }

        public void Ding() => dings.Add(Time.FrameCount);

        /// <summary>
        /// Adds one step as soon as it is started and a second when the yield ends, so a count of 2
        /// means the wait is over.
        /// </summary>
        public IEnumerator Wait(object? yield)
        {
            steps.Add(Time.FrameCount);
            yield return yield;
            steps.Add(Time.FrameCount);
        }

        /// <summary>
        /// Records before it yields, so n frames give n steps and the first falls in the frame of
        /// the start.
        /// </summary>
        public IEnumerator EveryFrame(int n)
        {
            for (int i = 0; i < n; i++)
            {
                steps.Add(Time.FrameCount);
                yield return null;
            }
        }
    }

    private static (HeadlessHost Host, Timer Timer) Make()
    {
        var host = new HeadlessHost();
        var timer = host.CreateObject("timer").AddComponent<Timer>();
        // Uses up frame 1 so that Start has already run; whatever the test starts afterwards
        // begins at FrameCount 1.
        host.Frame();
        return (host, timer);
    }

    /// <summary>Starts a one-second wait of one kind; returns a probe that says whether it ended.</summary>
    private static Func<bool> StartWait(HeadlessHost host, Timer timer, string kind)
    {
        switch (kind)
        {
            case "invoke":
                timer.Invoke(nameof(Timer.Ding), 1f);
                return () => timer.dings.Count == 1;
            case "coroutine":
                timer.StartCoroutine(timer.Wait(new WaitForSeconds(1f)));
                return () => timer.steps.Count == 2;
            case "realtime coroutine":
                timer.StartCoroutine(timer.Wait(new WaitForSecondsRealtime(1f)));
                return () => timer.steps.Count == 2;
            case "tween":
            {
                bool done = false;
                host.Tweens.MoveX(timer.Transform, 5f, 1f).OnComplete(() => done = true);
                return () => done;
            }
            // Takes "unscaled tween" and any other unlisted kind, so a misspelt kind in the test
            // data would run as an unscaled tween.
            default:
            {
                bool done = false;
                host.Tweens.MoveX(timer.Transform, 5f, 1f).SetUnscaled().OnComplete(() => done = true);
                return () => done;
            }
        }
    }

    /// <summary>
    /// Game-time waits stand still at scale 0 and run at half speed at 0.5, while the realtime and
    /// unscaled kinds ignore the scale. That is why only the last two rows end in one second at
    /// scale 0.
    /// </summary>
    [Theory]
    [InlineData("invoke", 1f, true)]
    [InlineData("invoke", 0f, false)]
    [InlineData("invoke", 0.5f, false)]
    [InlineData("coroutine", 1f, true)]
    [InlineData("coroutine", 0f, false)]
    [InlineData("tween", 1f, true)]
    [InlineData("tween", 0f, false)]
    [InlineData("realtime coroutine", 0f, true)]
    [InlineData("unscaled tween", 0f, true)]
    public void A_one_second_wait_ends_after_one_second_of_its_clock(string kind, float timeScale, bool endsInOneSecond)
    {
        var (host, timer) = Make();
        host.Time.TimeScale = timeScale;
        var done = StartWait(host, timer, kind);

        // At 60 frames a second this is 57 frames, and the 0.05 s below adds the last three, so a
        // wait that ends a few frames early is caught as well as a late one.
        host.RunFor(0.95f);
        Assert.False(done());
        host.RunFor(0.05f);
        Assert.Equal(endsInOneSecond, done());

        // Gives slowed waits a full second of game time: at scale 0.5 the invoke already has 0.5 s
        // behind it and needs 0.5 s more. Waits that had ended must still read as done, which for
        // the invoke also shows that it did not fire twice.
        host.Time.TimeScale = 1f;
        host.RunFor(1f);
        Assert.True(done());
    }

    /// <summary>
    /// The frame is the delay divided by dt, rounded up: 0.25 s at 1/30 s is 7.5 frames, so frame
    /// 8. The row 0.3 / 0.1 must give 3 although neither number is exact as a float, and a zero
    /// delay still waits for frame 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(0.5f, 0.1f, 5)]
    [InlineData(0.25f, 1f / 30f, 8)]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0f, 1f / 60f, 1)]
    public void An_invoke_fires_in_the_first_frame_its_delay_has_passed(float delay, float dt, int frame)
    {
        // Does not use Make, because its extra frame would shift each expected number by one.
        var host = new HeadlessHost();
        var timer = host.CreateObject("timer").AddComponent<Timer>();
        timer.Invoke(nameof(Timer.Ding), delay);
        host.RunFor(3f, dt);
        Assert.Equal([frame], timer.dings);
    }

    /// <summary>Starts a one-second invoke, tween and wait from its first Update.</summary>
    private sealed class Starter : Behaviour
    {
        public readonly Dictionary<string, int> endFrames = new();
        private bool _started;

        protected internal override void Update()
        {
            // Update runs each frame, so without this guard the three waits would be started again
            // and again and overwrite their end frames.
            if (_started) return;
            _started = true;
            Invoke(nameof(Ding), 1f);
            Tweens.MoveX(Transform, 1f, 1f).OnComplete(() => endFrames["tween"] = Time.FrameCount);
            StartCoroutine(Wait());
        }

        public void Ding() => endFrames["invoke"] = Time.FrameCount;

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(1f);
            endFrames["coroutine"] = Time.FrameCount;
        }
    }

    [Fact]
    public void Waits_of_one_length_started_together_inside_a_frame_end_in_the_same_frame()
    {
        var host = new HeadlessHost();
        var starter = host.CreateObject("s").AddComponent<Starter>();
        host.RunFor(2f);
        // The first Update runs in frame 1 and one second is 60 frames, hence 61 for all three. A
        // kind that counted the starting frame would give 60.
        Assert.Equal(new Dictionary<string, int> { ["invoke"] = 61, ["tween"] = 61, ["coroutine"] = 61 }, starter.endFrames);
    }

    [Fact]
    public void InvokeRepeating_repeats_until_cancelled()
    {
        var (host, timer) = Make();
        // The first call comes after 0.5 s and the next ones 0.25 s apart, so one second holds
        // three: at 0.5, 0.75 and 1.0 s.
        timer.InvokeRepeating(nameof(Timer.Ding), 0.5f, 0.25f);
        host.RunFor(1f);
        Assert.Equal(3, timer.dings.Count);
        Assert.True(timer.IsInvoking(nameof(Timer.Ding)));

        timer.CancelInvoke(nameof(Timer.Ding));
        host.RunFor(1f);
        Assert.Equal(3, timer.dings.Count);
        Assert.False(timer.IsInvoking(nameof(Timer.Ding)));
    }

    [Fact]
    public void An_unknown_method_name_is_logged_and_nothing_is_scheduled()
    {
        var (host, timer) = Make();
        timer.Invoke("Nope", 0.1f);
        // The message names the type and the method, and it is there right after Invoke, before
        // another frame runs.
        Assert.Contains(host.Captured.Entries, e => e.Level == LogLevel.Error && e.Message == "Trying to Invoke method: Timer.Nope couldn't be called.");
        Assert.Equal(0, host.Scheduler.PendingInvokes);
    }

    [Fact]
    public void Invokes_and_coroutines_end_with_their_behaviour()
    {
        var (host, timer) = Make();
        timer.Invoke(nameof(Timer.Ding), 0.5f);
        timer.StartCoroutine(timer.EveryFrame(100));
        host.Frame();
        int steps = timer.steps.Count;
        // Destruction waits for the end of the next frame, so the coroutine gets one more step
        // there; hence steps + 1 below. The invoke, due after 0.5 s, is dropped.
        host.Destroy(timer.GameObject);
        host.RunFor(1f);
        Assert.Empty(timer.dings);
        Assert.Equal(steps + 1, timer.steps.Count);
        Assert.Equal(0, host.Scheduler.PendingInvokes);
        Assert.Equal(0, host.Scheduler.RunningCoroutines);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_coroutines_but_not_its_invokes()
    {
        var (host, timer) = Make();
        timer.Invoke(nameof(Timer.Ding), 0.5f);
        timer.StartCoroutine(timer.EveryFrame(100));
        // The coroutine took its first step inside StartCoroutine, and that stays the only one:
        // activating the object again does not resume it. The invoke's 0.5 s pass while the object
        // is inactive, and it still fires once.
        timer.GameObject.SetActive(false);
        host.RunFor(1f);
        timer.GameObject.SetActive(true);
        host.RunFor(0.1f);
        Assert.Single(timer.steps);
        Assert.Single(timer.dings);
    }

    [Fact]
    public void Yielding_null_resumes_in_the_next_frame_even_when_started_before_the_scheduler_runs()
    {
        var host = new HeadlessHost();
        var timer = host.CreateObject("timer").AddComponent<Timer>(t => t.routineFromStart = 3);
        // Six frames, more than the three steps need. Start launches the routine within frame 1,
        // and a null yield resumed in that same frame would record 1 twice.
        host.RunFor(0.1f);
        Assert.Equal([1, 2, 3], timer.steps);
    }

    /// <summary>Waits on a nested routine, then on another coroutine.</summary>
    private sealed class Chain : Behaviour
    {
        public readonly List<string> log = new();

        public IEnumerator Outer()
        {
            log.Add("outer");
            // Yielding a bare IEnumerator runs it as part of this coroutine, whereas the yield of
            // StartCoroutine below waits for a separate one.
            yield return Inner();
            log.Add("after inner " + Time.FrameCount);
            yield return StartCoroutine(Other());
            log.Add("after other " + Time.FrameCount);
        }

        private IEnumerator Inner()
        {
            log.Add("inner " + Time.FrameCount);
            yield return new WaitForSeconds(0.1f);
        }

        private IEnumerator Other()
        {
            yield return new WaitForSeconds(0.2f);
            log.Add("other done " + Time.FrameCount);
        }
    }

    [Fact]
    public void A_coroutine_can_wait_on_a_nested_routine_and_on_another_coroutine()
    {
        var host = new HeadlessHost();
        var chain = host.CreateObject("c").AddComponent<Chain>();
        host.Frame();
        chain.StartCoroutine(chain.Outer());
        host.RunFor(1f, 0.05f);
        // At 0.05 s a frame, the 0.1 s wait takes two frames (1 to 3) and the 0.2 s wait four (3
        // to 7). Outer goes on one frame after Other has ended, in frame 8.
        Assert.Equal(["outer", "inner 1", "after inner 3", "other done 7", "after other 8"], chain.log);
    }

    [Fact]
    public void The_clock_clamps_long_frames_and_scales_only_game_time()
    {
        var host = new HeadlessHost();
        // A frame of 2 s is cut to 1/3 s. The cut applies to the unscaled clock too, as the
        // UnscaledTime sum below shows.
        host.Step(2f);
        Assert.Equal(1f / 3f, host.Time.DeltaTime, 5);
        host.Time.TimeScale = 0.5f;
        host.Step(0.1f);
        Assert.Equal(0.05f, host.Time.DeltaTime, 5);
        Assert.Equal(0.1f, host.Time.UnscaledDeltaTime, 5);
        Assert.Equal(1f / 3f + 0.05f, host.Time.Time, 5);
        Assert.Equal(1f / 3f + 0.1f, host.Time.UnscaledTime, 5);
        Assert.Equal(2, host.Time.FrameCount);
    }
}
