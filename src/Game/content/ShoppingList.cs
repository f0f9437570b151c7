using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Shell;

namespace TacoTruck.Game.Content;

/// <summary>
/// The market's shopping: goods on the shelves are tapped (each has a <see cref="MyButton"/> that
/// sends <see cref="Pick"/> with its index). A wanted one flies into the basket and its picture on
/// the list gets a tick; any other wobbles and stays. With every wanted good in the basket the
/// arrow shows, and <see cref="GoBack"/> returns to <see cref="returnScene"/> directly, handing the
/// street (scene 3) to the loading screen first so the recipe's last step ends there.
/// </summary>
public sealed class ShoppingList : Behaviour
{
    private const float FlySeconds = 0.6f;
    private const float FlyHeight = 2.2f;
    private const float InBasketScale = 0.9f;

    /// <summary>The goods on the shelves.</summary>
    public GameObject[] goods = [];

    /// <summary>Indexes into <see cref="goods"/> of what the recipe needs, in the list's order.</summary>
    public int[] wanted = [];

    /// <summary>The list's tick for each wanted good, hidden until it is in the basket.</summary>
    public GameObject[] ticks = [];

    /// <summary>The list's picture of each wanted good; the next one to buy breathes.</summary>
    public GameObject[] listPictures = [];

    /// <summary>The basket the wanted goods fly into, and their spots in it (local).</summary>
    public Transform? basket;
    public Vector3[] basketSpots = [];

    /// <summary>Shown when the basket is full.</summary>
    public GameObject? arrow;

    public ParticleSystem? ribbons;

    /// <summary>Registry sounds: a good flying off, landing in the basket, a wrong one tapped, one already bought tapped again.</summary>
    public string flySound = "whoosh";
    public string landSound = "pop";
    public string wrongSound = "touch";
    public string boughtSound = "pop";

    /// <summary>The recipe scene the arrow goes back to.</summary>
    public int returnScene = SceneNumbers.Street;

    [NonSerialized] private bool[] _taken = [];
    [NonSerialized] private bool[] _landed = [];
    [NonSerialized] private float[] _basketScale = [];
    [NonSerialized] private Vector3[] _pictureScales = [];

    /// <summary>Wanted goods that have landed in the basket.</summary>
    public int InBasket { get; private set; }

    /// <summary>Wanted goods tapped so far (some may still be flying).</summary>
    public int Bought { get; private set; }

    public bool Full => InBasket >= wanted.Length;

    protected override void Awake()
    {
        _taken = new bool[goods.Length];
        _landed = new bool[goods.Length];
        _basketScale = new float[goods.Length];
        _pictureScales = new Vector3[listPictures.Length];
        for (int i = 0; i < listPictures.Length; i++) _pictureScales[i] = listPictures[i].IsAlive() ? listPictures[i].Transform.LocalScale : Vector3.One;
        for (int i = 0; i < ticks.Length; i++)
        {
            if (ticks[i].IsAlive()) ticks[i].SetActive(false);
        }
        if (arrow.IsAlive()) arrow.SetActive(false);
        HighlightNext();
    }

    /// <summary>A tap on good <paramref name="index"/>.</summary>
    public void Pick(int index)
    {
        if ((uint)index >= (uint)goods.Length || !goods[index].IsAlive() || SceneFlow.SettingsOpen(this)) return;
        var good = goods[index];
        if (_taken[index])
        {
            Again(index);
            return;
        }
        int slot = Array.IndexOf(wanted, index);
        if (slot < 0)
        {
            good.GetComponent<Wobble>()?.Play();
            Play(wrongSound);
            return;
        }
        _taken[index] = true;
        int order = Bought++;
        Tweens.KillAllOn(good);
        Play(flySound);
        if (!basket.IsAlive())
        {
            Landed(index, slot);
            return;
        }
        var sprite = good.GetComponent<SpriteRenderer>();
        if (sprite != null)
        {
            sprite.SortingLayerName = "Default";
            sprite.SortingOrder = 20 + order;
        }
        good.Transform.SetParent(basket, worldPositionStays: true);
        var spot = order < basketSpots.Length ? basketSpots[order] : Vector3.Zero;
        float s = InBasketScale / MathF.Max(basket.LocalScale.X, 0.01f);
        _basketScale[index] = s;
        Tweens.Scale(good.Transform, new Vector3(s, s, 1f), FlySeconds);
        Tweens.Rotate(good.Transform, 0f, FlySeconds);
        Tweens.LocalJump(good.Transform, spot, FlyHeight, 1, FlySeconds).SetEase(Ease.Linear).OnComplete(() => Landed(index, slot));
    }

    /// <summary>The arrow: back to the recipe, with the street handed to the loading screen for the recipe's end.</summary>
    public void GoBack()
    {
        if (AudioManager.instance.IsAlive()) AudioManager.instance.Play("Clicked");
        SceneFlow.HandOver(SceneNumbers.Street);
        Scenes.LoadScene(returnScene);
    }

    private static void Play(string sound)
    {
        if (sound.Length > 0 && AudioManager.instance.IsAlive()) AudioManager.instance.Play(sound);
    }

    // A good already in the basket, tapped again: it answers with a little hop (once it has landed) and a pop.
    private void Again(int index)
    {
        Play(boughtSound);
        if (!_landed[index] || _basketScale[index] <= 0f) return;
        var t = goods[index].Transform;
        float s = _basketScale[index];
        Tweens.Kill(t);
        t.LocalScale = new Vector3(s, s, 1f);
        Tweens.Scale(t, new Vector3(s * 1.15f, s * 1.15f, 1f), 0.1f).SetLoops(2, LoopType.Yoyo);
    }

    private void Landed(int index, int slot)
    {
        _landed[index] = true;
        InBasket++;
        Play(landSound);
        if (slot < ticks.Length && ticks[slot].IsAlive()) ticks[slot].SetActive(true);
        if (slot < listPictures.Length && listPictures[slot].IsAlive())
        {
            var pic = listPictures[slot].Transform;
            Tweens.Kill(pic);
            pic.LocalScale = _pictureScales[slot];
        }
        if (basket.IsAlive())
        {
            var b = basket.LocalScale;
            Tweens.Kill(basket);
            basket.LocalScale = b;
            Tweens.Scale(basket, b * 1.08f, 0.12f).SetLoops(2, LoopType.Yoyo);
        }
        HighlightNext();
        if (!Full) return;
        if (AudioManager.instance.IsAlive()) AudioManager.instance.Play("complete");
        if (ribbons.IsAlive()) ribbons.Play();
        if (arrow.IsAlive()) arrow.SetActive(true);
    }

    // The first wanted good not yet bought breathes on the list.
    private void HighlightNext()
    {
        for (int k = 0; k < wanted.Length && k < listPictures.Length; k++)
        {
            if (_taken.Length > wanted[k] && _taken[wanted[k]]) continue;
            var pic = listPictures[k];
            if (!pic.IsAlive()) return;
            Tweens.Kill(pic.Transform);
            pic.Transform.LocalScale = _pictureScales[k];
            Tweens.Scale(pic.Transform, _pictureScales[k] * 1.15f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            return;
        }
    }
}
