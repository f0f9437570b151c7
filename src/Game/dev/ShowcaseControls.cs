/*
 * Runs the showcase's live parts: Start schedules one celebration, Update keeps the meter in step
 * with the board, and the two public methods serve as button handlers. The scene builder fills the
 * fields.
 */
using TacoTruck.Engine;

namespace TacoTruck.Game.Dev;

/// <summary>The showcase's buttons: a party burst with a cheer, music on and off, and the paint meter.</summary>
public sealed class ShowcaseControls : Behaviour
{
    public PaintBoard? board;
    public ParticleSystem[] bursts = [];
    public Image? meter;
    public AudioSource? sounds;
    public AudioSource? music;
    public AudioClip? click;
    public AudioClip? cheer;
    public Transform? truck;

    protected override void Start() => Invoke(nameof(Celebrate), 0.4f);

    protected override void Update()
    {
        // Coverage 0 leaves a stub of 0.1, coverage 0.125 gives 0.55, and a quarter of the board
        // already fills the bar.
        if (meter != null && board != null) meter.FillAmount = 0.1f + 0.9f * Math.Min(1f, board.Coverage * 4f);
    }

    public void Celebrate()
    {
        sounds?.PlayOneShot(click);
        sounds?.PlayOneShot(cheer, 0.8f);
        foreach (var b in bursts) b.Play();
        if (truck != null)
        {
            Tweens.Kill(truck);
            Tweens.LocalJump(truck, truck.LocalPosition, 0.5f, 1, 0.5f);
        }
    }

    public void ToggleMusic()
    {
        sounds?.PlayOneShot(click);
        if (music == null) return;
        if (music.IsPlaying) music.Stop();
        else music.Play();
    }
}
