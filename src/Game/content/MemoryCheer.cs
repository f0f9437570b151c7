using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Levels;

namespace TacoTruck.Game.Content;

/// <summary>
/// What the memory game sounds and looks like around the cards' own logic: a flip whenever a
/// card shows its other side; a chime, a tick on both cards and two bursts of confetti on every
/// pair found; a soft "aww" when the time-out panel appears; ribbons with the win panel. It only
/// watches the cards and panels, the game's state stays with them. Its sounds keep quiet while
/// the sound switch is off.
/// </summary>
public sealed class MemoryCheer : Behaviour
{
    public GameObject[] cards = [];
    public GameObject? winPanel;
    public GameObject? failPanel;

    /// <summary>Two bursts, placed on the two cards of each pair found.</summary>
    public ParticleSystem[] bursts = [];

    public ParticleSystem? ribbons;
    public AudioClip? flip;
    public AudioClip? match;
    public AudioClip? fail;

    private AudioSource _voice = null!;
    private SpriteRenderer?[] _backs = [];
    private int[] _orders = [];
    private int _matches;
    private bool _winShown;
    private bool _failShown;

    protected override void Awake() => _voice = GameObject.AddComponent<AudioSource>(a => a.PlayOnAwake = false);

    protected override void Start()
    {
        _backs = new SpriteRenderer?[cards.Length];
        _orders = new int[cards.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            _backs[i] = cards[i].IsAlive() ? cards[i].GetComponent<SpriteRenderer>() : null;
            _orders[i] = _backs[i]?.SortingOrder ?? 0;
        }
    }

    protected override void LateUpdate()
    {
        bool flipped = false;
        for (int i = 0; i < _backs.Length; i++)
        {
            var back = _backs[i];
            if (back == null || back.SortingOrder == _orders[i]) continue;
            _orders[i] = back.SortingOrder;
            flipped = true;
        }
        if (flipped) Say(flip);

        if (Check.numberOfMatches > _matches)
        {
            _matches = Check.numberOfMatches;
            Say(match);
            var names = Check.gameobjectsNames;
            for (int i = 0; i < bursts.Length && i < names.Length; i++)
            {
                var card = Find(names[i]);
                if (card == null) continue;
                ShowFound(card);
                if (!bursts[i].IsAlive()) continue;
                bursts[i].Transform.Position = card.Transform.Position;
                bursts[i].Play();
            }
        }
        else if (Check.numberOfMatches < _matches)
        {
            _matches = Check.numberOfMatches;
        }

        if (!_winShown && winPanel.IsAlive() && winPanel.ActiveSelf)
        {
            _winShown = true;
            if (ribbons.IsAlive()) ribbons.Play();
        }
        if (!_failShown && failPanel.IsAlive() && failPanel.ActiveSelf)
        {
            _failShown = true;
            Say(fail);
        }
    }

    // Child 1 of a card, when it has one, is the tick that marks a found pair.
    private void ShowFound(GameObject card)
    {
        if (card.Transform.ChildCount < 2) return;
        var tick = card.Transform.GetChild(1);
        if (tick.GameObject.ActiveSelf) return;
        tick.GameObject.SetActive(true);
        tick.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        Tweens.Scale(tick, new Vector3(1f, 1f, 1f), 0.35f).SetEase(Ease.OutBack);
    }

    private void Say(AudioClip? clip)
    {
        if (clip == null) return;
        var registry = AudioManager.instance;
        if (registry.IsAlive() && registry.isSoundMute) return;
        _voice.PlayOneShot(clip);
    }
}
