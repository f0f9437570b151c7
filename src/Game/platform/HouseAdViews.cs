/*
 * Builds the house ads' canvases and runs their timing. Banners and MRECs live in dictionaries by
 * ad unit id, while interstitial, rewarded and app-open ads share one full-screen view that is
 * reset for each show. Create, load and visibility calls only set flags on a small view; Refresh
 * turns those flags and the SDK's ads-off switch into what is on screen. ShowFullScreen stamps a
 * start time, and Tick must then be called repeatedly, since the countdown, the close button and
 * the reward all follow from the time elapsed. Impressions, clicks, expansions, rewards and
 * closings are reported back through the SDK's On methods.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Config;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Platform;

/// <summary>One house ad: a picture of one of the game's own activities, its headline and the scene it promotes.</summary>
public readonly record struct HouseCreative(string Sprite, string Headline, Color Background, int Scene);

/// <summary>
/// The house SDK's views: engine UI canvases above the game, kept across scene loads. Banner
/// and MREC sit where they were created; interstitial, rewarded and app-open views fill the
/// screen, block the game's input and show a close button after a few seconds (at most 5).
/// Every view is labelled "Ad"; its "More" button passes the parental gate before the store page.
/// </summary>
public sealed class HouseAdViews
{
    /// <summary>The activities the ads promote, all inside the game; only those whose scene is playable are shown.</summary>
    public static readonly HouseCreative[] Creatives =
    [
        new("taco", "Cook crunchy tacos!", Palette.PaleYellow, SceneNumbers.Taco),
        new("steaming-bowl", "Stir a warm pozole!", Palette.PalePeach, SceneNumbers.Pozole),
        new("sponge", "Make the truck shine!", Palette.PaleSky, SceneNumbers.Cleaning),
        new("delivery-truck", "Drive the taco truck!", Palette.PaleGreen, SceneNumbers.Street),
        new("wastebasket", "Tidy up the street!", Palette.PaleLilac, SceneNumbers.Garbage),
        new("grapes", "Find the matching cards!", Palette.PalePink, SceneNumbers.Memory),
    ];

    /// <summary>
    /// True when the build list has <paramref name="scene"/> as a playable activity, not a "coming
    /// soon" card. With no build list at all (the SDK on its own) every activity counts.
    /// </summary>
    public static bool ActivityExists(GameHost host, int scene)
    {
        if (host.Scenes.BuildList.Count == 0) return true;
        // A scene outside the build list has no definition, and a listed one may still be a card,
        // which only the predicate given to AdsPlatform.UsePlayable can tell. Without that
        // predicate, a defined scene counts as playable.
        return host.Scenes.Definition(scene) != null && AdsPlatform.IsPlayable(host, scene);
    }

    /// <summary>Longest wait before a full-screen view can be closed.</summary>
    public const float MaxCloseSeconds = 5f;

    /// <summary>
    /// Ready-made strings let Tick change the countdown without formatting a number. The index must
    /// stay within 0 to 9, which the clamp in Tick ensures.
    /// </summary>
    private static readonly string[] s_digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private readonly HouseAdsSdk _sdk;
    private readonly GameHost _host;
    /// <summary>
    /// An entry can outlive its canvas, so a found view still needs an IsAlive test before its
    /// widgets are touched; CreateBanner replaces a dead one.
    /// </summary>
    private readonly Dictionary<string, SmallView> _banners = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SmallView> _mrecs = new(StringComparer.Ordinal);
    private readonly GameRandom _pick;
    /// <summary>
    /// Scratch space for NextCreative, as long as Creatives so that all of them fit. Only the slots
    /// filled by the current call are valid.
    /// </summary>
    private readonly int[] _playable = new int[Creatives.Length];
    /// <summary>
    /// Stays set after the view is closed, ready for the next show; FullScreenShowing, not a null
    /// test, tells whether an ad is up.
    /// </summary>
    private FullScreenView? _full;
    /// <summary>
    /// The ads-off state Tick last acted on. It starts false, so if ads are already off, the first
    /// Tick refreshes the small views once.
    /// </summary>
    private bool _adsOff;

    /// <summary>
    /// Host and Settings are read here, so the SDK must have both set before it creates its views.
    /// </summary>
    internal HouseAdViews(HouseAdsSdk sdk)
    {
        _sdk = sdk;
        _host = sdk.Host;
        _pick = new GameRandom(sdk.Settings.Seed * 31 + 7);
    }

    /// <summary>True while an interstitial, rewarded or app-open view is up.</summary>
    public bool FullScreenShowing => _full != null && _full.Canvas.IsAlive() && _full.Canvas.GameObject.ActiveSelf;

    /// <summary>The format of the full-screen view that is up, if any.</summary>
    public HouseAdFormat? FullScreenFormat => FullScreenShowing ? _full!.Format : null;

    /// <summary>The full-screen view's canvas (null before the first show).</summary>
    public Engine.Canvas? FullScreenCanvas => _full?.Canvas;

    /// <summary>The full-screen view's close button; active once it may be closed.</summary>
    public Button? CloseButton => _full?.Close;

    /// <summary>The "More" button of the full-screen view (opens the parental gate).</summary>
    public Button? FullScreenMoreButton => _full?.More;

    /// <summary>Seconds the close button waits.</summary>
    public float CloseDelay => Math.Clamp(_sdk.Settings.CloseAfterSeconds, 0f, MaxCloseSeconds);

    /// <summary>
    /// Null for an id that was never created. A known id gives its canvas even while the banner is
    /// hidden.
    /// </summary>
    public Engine.Canvas? BannerCanvas(string adUnitId) => _banners.TryGetValue(adUnitId, out var v) ? v.Canvas : null;

    public Engine.Canvas? MRecCanvas(string adUnitId) => _mrecs.TryGetValue(adUnitId, out var v) ? v.Canvas : null;

    public Button? BannerMoreButton(string adUnitId) => _banners.TryGetValue(adUnitId, out var v) ? v.More : null;

    public Button? MRecMoreButton(string adUnitId) => _mrecs.TryGetValue(adUnitId, out var v) ? v.More : null;

    /// <summary>The headline of what a banner or MREC shows now.</summary>
    public string? ShownHeadline(string adUnitId) =>
        _banners.TryGetValue(adUnitId, out var b) ? b.Headline.Value : _mrecs.TryGetValue(adUnitId, out var m) ? m.Headline.Value : null;

    // Banner.

    internal void CreateBanner(string adUnitId, BannerPosition position)
    {
        // Creating a live banner again only moves it: its creative and its Wanted flag stay. A
        // rebuilt one starts with Wanted false and remains hidden until SetBannerVisible asks for
        // it.
        if (!_banners.TryGetValue(adUnitId, out var view) || !view.Canvas.IsAlive())
        {
            view = BuildSmall("HouseAd.Banner", HouseAdFormat.Banner, adUnitId, new Vector2(640, 100), horizontal: true);
            _banners[adUnitId] = view;
            // A banner has no load step of its own and is ready at once, whereas an MREC waits for
            // MRecLoaded.
            view.Loaded = true;
            Fill(view, NextCreative());
        }
        Place(view, AnchorOf(position), Vector2.Zero);
        Refresh(view);
    }

    internal void SetBannerVisible(string adUnitId, bool visible)
    {
        if (!_banners.TryGetValue(adUnitId, out var view) || !view.Canvas.IsAlive()) return;
        // Wanted still holds the previous request here, so a new creative is picked only when
        // going from not wanted to wanted. Repeated show calls leave the current ad in place.
        if (visible && !view.Wanted) Fill(view, NextCreative());
        view.Wanted = visible;
        Refresh(view);
    }

    // MREC.

    internal void CreateMRec(string adUnitId, AdViewPosition position)
    {
        // A new MREC is neither filled nor marked as loaded, so it cannot appear before
        // MRecLoaded, even if it is made visible first.
        if (!_mrecs.TryGetValue(adUnitId, out var view) || !view.Canvas.IsAlive())
        {
            view = BuildSmall("HouseAd.MREC", HouseAdFormat.MRec, adUnitId, new Vector2(300, 250), horizontal: false);
            _mrecs[adUnitId] = view;
        }
        // Place uses the anchor as pivot too, so the margin has to point inwards: TopRight (1, 1)
        // gives (-16, -16), and BottomCenter (0.5, 0) gives (0, 16).
        var anchor = AnchorOf(position);
        // Off the edges by a margin, except along a centred axis.
        var margin = new Vector2(anchor.X == 0.5f ? 0 : anchor.X == 0 ? 16 : -16, anchor.Y == 0.5f ? 0 : anchor.Y == 0 ? 16 : -16);
        Place(view, anchor, margin);
        Refresh(view);
    }

    internal void MRecLoaded(string adUnitId)
    {
        // A load for an id without a view is ignored. Otherwise each load brings a new creative,
        // and a view that was already wanted appears now.
        if (!_mrecs.TryGetValue(adUnitId, out var view)) return;
        view.Loaded = true;
        Fill(view, NextCreative());
        Refresh(view);
    }

    internal void SetMRecVisible(string adUnitId, bool visible)
    {
        if (!_mrecs.TryGetValue(adUnitId, out var view) || !view.Canvas.IsAlive()) return;
        // Unlike a banner, an MREC keeps its creative when shown again; only a load changes it.
        view.Wanted = visible;
        Refresh(view);
    }

    /// <summary>
    /// Needs a live canvas. Wanted and Loaded are left alone while ads are off, so the view can
    /// return by itself when they are allowed again.
    /// </summary>
    private void Refresh(SmallView view)
    {
        bool show = view.Wanted && view.Loaded && !_sdk.AdsOff;
        // Read before SetActive, because an impression counts only on the change from hidden to
        // visible. Refreshing a visible MREC reports nothing, but hiding it and showing it again
        // reports another one.
        bool was = view.Canvas.GameObject.ActiveSelf;
        view.Canvas.GameObject.SetActive(show);
        if (show && !was && view.Format == HouseAdFormat.MRec) _sdk.OnMRecImpression(view.AdUnitId);
    }

    // Full screen.

    internal void ShowFullScreen(HouseAdFormat format, string adUnitId)
    {
        // Built on the first show, and again if the canvas has been destroyed since.
        if (_full == null || !_full.Canvas.IsAlive()) _full = BuildFullScreen();
        var v = _full;
        v.Format = format;
        v.AdUnitId = adUnitId;
        // Unscaled time keeps the countdown running when the game's time scale is changed or set
        // to zero.
        v.ShownAt = _host.Time.UnscaledTime;
        v.Rewarded = false;
        var creative = NextCreative();
        v.Background.Color = creative.Background;
        v.Picture.Sprite = _host.Assets.Sprite(creative.Sprite);
        v.Headline.Value = format == HouseAdFormat.AppOpen ? "Welcome back to Little Taco Truck!" : creative.Headline;
        v.Subline.Value = format == HouseAdFormat.AppOpen ? creative.Headline : "Play it now in Little Taco Truck";
        v.Close.GameObject.SetActive(false);
        v.CountdownRoot.SetActive(true);
        // The bar and its groove belong to the rewarded countdown only.
        v.ProgressBack.SetActive(format == HouseAdFormat.Rewarded);
        v.Progress.FillAmount = 0;
        v.RewardNote.GameObject.SetActive(format == HouseAdFormat.Rewarded);
        v.RewardNote.Value = "Watch to win a star";
        // No digit equals -1, so the next Tick is forced to write the countdown text even if the
        // previous show ended on the same number.
        v.LastShownSecond = -1;
        // The canvas must be active before Tick, which returns early when no full-screen view is
        // showing. That first Tick sets the opening digit, or reveals the close button at once
        // when the delay is 0.
        v.Canvas.GameObject.SetActive(true);
        Tick();
    }

    /// <summary>Closes the full-screen view as its close button does.</summary>
    public void CloseFullScreen()
    {
        var v = _full;
        if (v == null || !FullScreenShowing) return;
        // Hidden before the SDK is told, so a handler that opens another ad at once does not have
        // it hidden again here. A second call finds nothing showing and reports nothing.
        v.Canvas.GameObject.SetActive(false);
        _sdk.OnFullScreenClosed(v.Format, v.AdUnitId);
    }

    /// <summary>Advances the close countdown and the rewarded countdown; no allocation.</summary>
    internal void Tick()
    {
        // The grown-ups' "no ads" switched: the banner and the box go or come back at once.
        bool off = _sdk.AdsOff;
        // Acts only when the switch changes, not on every tick. A full-screen view that is already
        // up is left to run its course.
        if (off != _adsOff)
        {
            _adsOff = off;
            foreach (var view in _banners.Values)
            {
                if (view.Canvas.IsAlive()) Refresh(view);
            }
            foreach (var view in _mrecs.Values)
            {
                if (view.Canvas.IsAlive()) Refresh(view);
            }
        }
        var v = _full;
        if (v == null || !FullScreenShowing) return;
        float elapsed = _host.Time.UnscaledTime - v.ShownAt;
        float closeDelay = CloseDelay;
        bool canClose = elapsed >= closeDelay;
        // The button and the countdown share one corner, so they are swapped together, once per
        // show.
        if (canClose && !v.Close.GameObject.ActiveSelf)
        {
            v.Close.GameObject.SetActive(true);
            v.CountdownRoot.SetActive(false);
        }
        else if (!canClose)
        {
            // Rounding up shows the seconds still to wait: with a delay of 5 and 1.2 elapsed, 3.8
            // are left and the digit is 4. It reads 1 until the button appears.
            int left = Math.Clamp((int)MathF.Ceiling(closeDelay - elapsed), 0, 9);
            if (left != v.LastShownSecond)
            {
                v.LastShownSecond = left;
                v.Countdown.Value = s_digits[left];
            }
        }
        // The reward has its own length, separate from the close delay. If the view is closed
        // before that length has passed, Tick stops above and no reward is reported.
        if (v.Format != HouseAdFormat.Rewarded || v.Rewarded) return;
        // The floor keeps the division below valid when the setting is zero or negative.
        float length = Math.Max(0.01f, _sdk.Settings.RewardedSeconds);
        v.Progress.FillAmount = Math.Clamp(elapsed / length, 0f, 1f);
        if (elapsed < length) return;
        // Set before the SDK is called, so neither a later tick nor one made from inside the
        // handler can report the reward twice.
        v.Rewarded = true;
        v.RewardNote.Value = "You won a star!";
        _sdk.OnRewardEarned(v.AdUnitId);
    }

    // Clicks: the SDK's clicked event, then the parental gate in front of the store page.

    private void Clicked(HouseAdFormat format, string adUnitId)
    {
        // The click is reported first, whether or not there is a store page to open.
        _sdk.OnClicked(format, adUnitId);
        string url = StoreUrl();
        bool expands = format == HouseAdFormat.MRec;
        if (expands) _sdk.OnMRecExpanded(adUnitId, true);
        if (url.Length == 0) return;
        // The first callback opens the page and then ends an MREC's expansion; the second ends the
        // expansion without opening anything.
        ParentalGate.Show(_host, () =>
        {
            ParentalGate.OpenPage(_host, url);
            if (expands) _sdk.OnMRecExpanded(adUnitId, false);
        }, () =>
        {
            if (expands) _sdk.OnMRecExpanded(adUnitId, false);
        });
    }

    /// <summary>
    /// An empty result means there is no store page, and Clicked then shows no gate. A package id
    /// in the configuration wins over the app's own identifier.
    /// </summary>
    private string StoreUrl()
    {
        var config = _sdk.Config;
        if (config.StoreHost.Length == 0) return "";
        string package = config.PackageId.Length > 0 ? config.PackageId : _host.App.PackageIdentifier;
        return config.StoreUrl(package);
    }

    /// <summary>
    /// Packs the indices of the playable creatives into the front of _playable and picks among
    /// those. If only entries 2 and 5 are playable, the slots begin 2, 5 and n is 2; slots from n
    /// on may hold leftovers of earlier calls. Picks are independent, so an ad may repeat. The
    /// fallback goes by position: the street entry must stay at index 3 of Creatives.
    /// </summary>
    private HouseCreative NextCreative()
    {
        int n = 0;
        for (int i = 0; i < Creatives.Length; i++)
        {
            if (ActivityExists(_host, Creatives[i].Scene)) _playable[n++] = i;
        }
        // Nothing playable to promote (a build list of cards only): the street, which every build has.
        if (n == 0) return Creatives[3];
        return Creatives[_playable[_pick.Range(0, n)]];
    }

    // Building.

    private sealed class SmallView
    {
        public required Engine.Canvas Canvas;
        public required RectTransform Frame;
        public required Image Background;
        public required Image Picture;
        public required Text Headline;
        public required Button More;
        public required HouseAdFormat Format;
        public required string AdUnitId;
        /// <summary>
        /// What was last asked for, not what is on screen; Refresh combines it with Loaded and the
        /// ads-off switch.
        /// </summary>
        public bool Wanted;
        public bool Loaded;
    }

    /// <summary>
    /// One set of widgets serves each full-screen show. The fields without "required" are the state
    /// of the current show, which ShowFullScreen must reset.
    /// </summary>
    private sealed class FullScreenView
    {
        public required Engine.Canvas Canvas;
        public required Image Background;
        public required Image Picture;
        public required Text Headline;
        public required Text Subline;
        public required Text Countdown;
        /// <summary>
        /// The dark disc holding the digit; toggling it hides both.
        /// </summary>
        public required GameObject CountdownRoot;
        public required Button Close;
        public required Button More;
        public required Image Progress;
        public required GameObject ProgressBack;
        public required Text RewardNote;
        public HouseAdFormat Format;
        public string AdUnitId = "";
        public float ShownAt;
        public bool Rewarded;
        public int LastShownSecond = -1;
    }

    private void Fill(SmallView view, HouseCreative creative)
    {
        view.Background.Color = creative.Background;
        view.Picture.Sprite = _host.Assets.Sprite(creative.Sprite);
        view.Headline.Value = creative.Headline;
    }

    /// <summary>
    /// With both anchors on one point the frame keeps its size, and with the pivot there too it
    /// lies inside the screen: anchor (1, 1) puts its top right corner in the screen's top right
    /// corner.
    /// </summary>
    private static void Place(SmallView view, Vector2 anchor, Vector2 offset)
    {
        view.Frame.AnchorMin = view.Frame.AnchorMax = anchor;
        view.Frame.Pivot = anchor;
        view.Frame.AnchoredPosition = offset;
    }

    /// <summary>
    /// Returns a hidden view with a stand-by picture and an empty headline. The caller stores it,
    /// Place overrides the frame's position, and Fill supplies the creative.
    /// </summary>
    private SmallView BuildSmall(string name, HouseAdFormat format, string adUnitId, Vector2 size, bool horizontal)
    {
        var host = _host;
        var canvas = UiKit.RootCanvas(host, name, UiKit.AdViewOrder, blocks: false);
        var center = new Vector2(0.5f, 0.5f);
        var frame = UiKit.Panel(host, "Frame", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, size, Color.White, 18);
        // Eight less in each direction leaves a white rim of 4 all round, so a 640 by 100 banner
        // has a 632 by 92 background.
        var bg = UiKit.Panel(host, "Background", frame.Transform, center, center, Vector2.Zero, size - new Vector2(8, 8), Color.White, 14);
        bg.RaycastTarget = false;
        Image picture;
        Text headline;
        Button more;
        if (horizontal)
        {
            picture = UiKit.Picture(host, "Picture", bg.Transform, new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(80, 80), host.Assets.Sprite("taco"));
            // For a 640 wide banner the headline is 380 wide and ends at 496, just before the
            // button, which spans 498 to 618 on the 632 wide background. Changing one of these
            // sizes means checking the others.
            headline = UiKit.Label(host, "Headline", bg.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(116, 0), new Vector2(size.X - 260, 80), "", 34, Palette.Ink, bold: true, TextAnchor.MiddleLeft);
            more = UiKit.TextButton(host, "More", bg.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(120, 56), "More", 26, Palette.Ink, Color.White, () => Clicked(format, adUnitId));
        }
        else
        {
            picture = UiKit.Picture(host, "Picture", bg.Transform, center, new Vector2(0, 30), new Vector2(140, 140), host.Assets.Sprite("taco"));
            headline = UiKit.Label(host, "Headline", bg.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 62), new Vector2(size.X - 24, 40), "", 26, Palette.Ink, bold: true);
            more = UiKit.TextButton(host, "More", bg.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(110, 44), "More", 22, Palette.Ink, Color.White, () => Clicked(format, adUnitId));
        }
        UiKit.AdBadge(host, frame.Transform, new Vector2(6, -6), 0.8f);
        // Starting inactive lets Refresh see the first showing as a change, which the MREC
        // impression depends on.
        canvas.GameObject.SetActive(false);
        return new SmallView
        {
            Canvas = canvas, Frame = frame.RectTransform, Background = bg, Picture = picture, Headline = headline, More = more,
            Format = format, AdUnitId = adUnitId,
        };
    }

    private FullScreenView BuildFullScreen()
    {
        var host = _host;
        var canvas = UiKit.RootCanvas(host, "HouseAd.FullScreen", UiKit.FullScreenAdOrder, blocks: true);
        var center = new Vector2(0.5f, 0.5f);
        var bg = UiKit.Fill(host, "Background", canvas.Transform, Color.White);
        var card = UiKit.Panel(host, "Card", bg.Transform, center, center, new Vector2(0, 10), new Vector2(760, 600), new Color(1, 1, 1, 0.85f), 48);
        card.RaycastTarget = false;
        var picture = UiKit.Picture(host, "Picture", card.Transform, center, new Vector2(0, 80), new Vector2(300, 300), host.Assets.Sprite("taco"));
        var headline = UiKit.Label(host, "Headline", card.Transform, center, center, new Vector2(0, -120), new Vector2(720, 70), "", 54, Palette.Ink, bold: true);
        var subline = UiKit.Label(host, "Subline", card.Transform, center, center, new Vector2(0, -180), new Vector2(720, 44), "", 30, Palette.Ink);
        var progressBack = UiKit.Panel(host, "ProgressBack", card.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(520, 22), new Color(0, 0, 0, 0.12f), 11);
        progressBack.RaycastTarget = false;
        var progress = UiKit.Panel(host, "Progress", progressBack.Transform, center, center, Vector2.Zero, new Vector2(520, 22), Palette.Yellow, 11);
        // A filled image is cropped by FillAmount, so the bar can grow over its groove from 0 to 1
        // without being resized.
        progress.Type = ImageType.Filled;
        progress.RaycastTarget = false;
        var rewardNote = UiKit.Label(host, "RewardNote", card.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 52), new Vector2(520, 36), "", 26, Palette.Ink, bold: true);
        var more = UiKit.TextButton(host, "More", bg.Transform, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-28, 28), new Vector2(150, 60), "More", 28, Palette.Ink, Color.White, () =>
        {
            // Format and id are read at the time of the click because the shared view changes them
            // with each show; a small view's button can capture its own once.
            if (_full != null) Clicked(_full.Format, _full.AdUnitId);
        });
        UiKit.AdBadge(host, bg.Transform, new Vector2(24, -24), 1.3f);
        var countdownBack = UiKit.Panel(host, "Countdown", bg.Transform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-28, -28), new Vector2(84, 84), new Color(0, 0, 0, 0.35f), 42);
        countdownBack.RaycastTarget = false;
        var countdown = UiKit.Label(host, "Text", countdownBack.Transform, center, center, Vector2.Zero, new Vector2(84, 84), "", 44, Color.White, bold: true);
        var close = UiKit.TextButton(host, "Close", bg.Transform, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-28, -28), new Vector2(84, 84), "X", 44, Palette.Ink, Color.White, () =>
        {
            Audio.AudioManager.instance?.Play("Clicked");
            CloseFullScreen();
        });
        close.GameObject.SetActive(false);
        canvas.GameObject.SetActive(false);
        return new FullScreenView
        {
            Canvas = canvas, Background = bg, Picture = picture, Headline = headline, Subline = subline,
            Countdown = countdown, CountdownRoot = countdownBack.GameObject, Close = close, More = more, Progress = progress, ProgressBack = progressBack.GameObject, RewardNote = rewardNote,
        };
    }

    /// <summary>Anchor (and pivot) of a screen position: x 0 / 0.5 / 1, y 0 / 0.5 / 1.</summary>
    private static Vector2 AnchorOf(AdViewPosition position) => position switch
    {
        AdViewPosition.TopLeft => new(0, 1),
        AdViewPosition.TopCenter => new(0.5f, 1),
        AdViewPosition.TopRight => new(1, 1),
        AdViewPosition.Centered => new(0.5f, 0.5f),
        AdViewPosition.CenterLeft => new(0, 0.5f),
        AdViewPosition.CenterRight => new(1, 0.5f),
        AdViewPosition.BottomLeft => new(0, 0),
        AdViewPosition.BottomCenter => new(0.5f, 0),
        _ => new(1, 0),
    };

    /// <summary>
    /// The cast relies on both enums giving the same number to the same position, so reordering
    /// either one would misplace banners. A value without its own case lands at the bottom right.
    /// </summary>
    private static Vector2 AnchorOf(BannerPosition position) => AnchorOf((AdViewPosition)(int)position);
}
