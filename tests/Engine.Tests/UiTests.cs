/*
 * Drives the engine's UI on a headless host: a test sends pointer, touch or key input, runs
 * frames, and reads click lists, button state and the event system. Most input tests start from
 * Make, which builds one canvas with a "play" button covering canvas points 100 to 200 on both
 * axes, while Canvas and ButtonAt add further layers. Press, MoveTo and Release are followed by a
 * Frame call before their effect is checked, so the order of those calls matters; Click needs no
 * extra frame. The layout tests use no pointer input and compare corners with rectangles worked
 * out by hand. The second class checks how the camera and the canvas scale follow the window
 * shape.
 */
using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Engine.Testing;

namespace TacoTruck.Engine.Tests;

public class UiTests
{
    /// <summary>
    /// Returns the game object rather than the component, because callers need its transform as a
    /// parent for buttons and its active switch to take the whole layer away.
    /// </summary>
    private static GameObject Canvas(HeadlessHost host, string name = "Canvas", int order = 0, bool blocks = false)
    {
        var go = host.CreateUiObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        canvas.BlocksGameInput = blocks;
        return go;
    }

    /// <summary>A 100 × 100 button whose bottom-left corner is at (x, y) in canvas units.</summary>
    private static Button ButtonAt(HeadlessHost host, GameObject canvas, string name, float x, float y, List<string> clicks)
    {
        var go = host.CreateUiObject(name, canvas.Transform);
        var rt = go.RectTransform!;
        // With both anchors and the pivot at zero, the anchored position is the bottom-left corner
        // measured from the canvas's bottom-left. A button at (100, 100) therefore covers 100 to
        // 200 on both axes.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(100, 100);
        // The image is the graphic that the pointer hits; with its RaycastTarget off, the pointer
        // finds nothing at the button.
        go.AddComponent<Image>();
        var b = go.AddComponent<Button>();
        // Buttons of one test share the list, so its content shows which button was clicked, how
        // often and in what order.
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }

    /// <summary>
    /// At 1280 × 720 one canvas unit is one pixel, so tests can use canvas points as screen points.
    /// Other sizes scale the button: at 2560 × 1440 it covers pixels 200 to 400.
    /// </summary>
    private static (HeadlessHost Host, EventSystem Events, Button Button, List<string> Clicks) Make(int width = 1280, int height = 720)
    {
        var host = new HeadlessHost(new HostOptions { ScreenWidth = width, ScreenHeight = height });
        var events = host.CreateObject("EventSystem").AddComponent<EventSystem>();
        var clicks = new List<string>();
        var button = ButtonAt(host, Canvas(host), "play", 100, 100, clicks);
        host.Frame();
        return (host, events, button, clicks);
    }

    [Fact]
    public void Releasing_over_the_pressed_button_clicks_it_once_and_selects_it()
    {
        var (host, events, button, clicks) = Make();
        // Press and release get a frame each, so the state between them can be checked: the button
        // is held down but has not clicked yet.
        host.Pointer.Press(150, 150);
        host.Frame();
        Assert.True(button.IsPressed);
        Assert.Empty(clicks);
        host.Pointer.Release();
        host.Frame();
        Assert.Equal(["play"], clicks);
        Assert.False(button.IsPressed);
        Assert.Same(button.GameObject, events.CurrentSelectedGameObject);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_clicks_the_button()
    {
        var (host, _, _, clicks) = Make();
        // No frame runs between the press and the release here, so a UI that only sampled the
        // button state once per frame would miss the tap. The click must have arrived, once, by
        // the end of the second frame.
        host.Pointer.Tap(new Vector2(150, 150));
        host.Frame();
        host.Frame();
        Assert.Equal(["play"], clicks);
    }

    [Fact]
    public void An_open_modal_panel_keeps_the_pointer_from_the_world_but_not_from_its_buttons_or_the_back_key()
    {
        var (host, _, button, clicks) = Make();
        host.CreateMainCamera();
        var collider = host.CreateObject("thing");
        // The object stays at the world origin and is large enough to lie behind the button too,
        // so both clicks below would reach it if nothing held them back.
        collider.AddComponent<BoxCollider2D>().Size = new Vector2(40, 40);
        var presses = collider.AddComponent<GamePointer>();
        // The blocker sits on the button's own object, so switching that object off later removes
        // the button and the blocker together.
        var modal = button.GameObject.AddComponent<ModalBlocker>();
        host.Frame();

        host.Pointer.Click(host.ScreenPointOf(Vector3.Zero));
        host.Pointer.Click(new Vector2(150, 150));
        // The back key goes in through the pending input and is read after the next frame; it must
        // come through although the pointer is withheld from the world.
        host.PendingInput.BackPressed = true;
        host.Frame();
        Assert.Equal((0, 0), (presses.downs, presses.inputDowns));
        Assert.Equal(["play"], clicks);
        Assert.True(host.Input.BackKeyDown);

        // The same world click now arrives both as a callback and as polled input. This shows that
        // the zeros above came from the blocker and not from a click that missed the collider.
        button.GameObject.SetActive(false);
        host.Pointer.Click(host.ScreenPointOf(Vector3.Zero));
        Assert.Equal((1, 1), (presses.downs, presses.inputDowns));
    }

    /// <summary>
    /// The rows are: press on the button and release outside it, which gives no click; drag from
    /// the centre to (199, 101), still inside 100 to 200, which clicks; press outside and release
    /// on the button, which neither presses nor clicks.
    /// </summary>
    [Theory]
    [InlineData(150f, 150f, 400f, 400f, false, true)]
    [InlineData(150f, 150f, 199f, 101f, true, true)]
    [InlineData(400f, 400f, 150f, 150f, false, false)]
    public void A_click_needs_press_and_release_on_the_same_button(float px, float py, float rx, float ry, bool clicked, bool pressedButton)
    {
        var (host, _, button, clicks) = Make();
        host.Pointer.Press(px, py);
        host.Frame();
        Assert.Equal(pressedButton, button.IsPressed);
        // The move has a frame of its own, so the button sees the pointer in its new place before
        // the release.
        host.Pointer.MoveTo(new Vector2(rx, ry));
        host.Frame();
        host.Pointer.Release();
        host.Frame();
        Assert.Equal(clicked, clicks.Count == 1);
    }

    [Fact]
    public void A_button_that_is_not_interactable_neither_presses_nor_clicks()
    {
        var (host, _, button, clicks) = Make();
        button.Interactable = false;
        host.Pointer.Click(new Vector2(150, 150));
        Assert.Empty(clicks);
    }

    [Fact]
    public void Pressing_where_there_is_no_UI_clears_the_selection()
    {
        var (host, events, _, _) = Make();
        host.Pointer.Click(new Vector2(150, 150));
        // Makes sure there is a selection to lose; without it the null check below could pass for
        // the wrong reason.
        Assert.NotNull(events.CurrentSelectedGameObject);
        host.Pointer.Click(new Vector2(600, 600));
        Assert.Null(events.CurrentSelectedGameObject);
    }

    /// <summary>
    /// The button is fixed in canvas units, so its pixels depend on the window. At 2560 × 1440 the
    /// scale is 2 and it covers 200 to 400: 300 hits and 150 misses. At 640 × 360 the scale is 0.5
    /// and it covers 50 to 100, so 75 hits.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 150f, 150f, true)]
    [InlineData(1280, 720, 250f, 150f, false)]
    [InlineData(2560, 1440, 300f, 300f, true)]
    [InlineData(2560, 1440, 150f, 150f, false)]
    [InlineData(640, 360, 75f, 75f, true)]
    public void The_pointer_is_over_UI_where_a_hit_taking_graphic_is_drawn(int width, int height, float x, float y, bool over)
    {
        var (host, events, _, _) = Make(width, height);
        host.Pointer.MoveTo(new Vector2(x, y));
        host.Frame();
        Assert.Equal(over, events.IsPointerOverGameObject());
        // The event system and the host's UI must give the same answer.
        Assert.Equal(over, host.Ui.PointerOver != null);
    }

    [Fact]
    public void A_graphic_that_takes_no_hits_or_an_inactive_one_is_not_under_the_pointer()
    {
        var (host, events, button, _) = Make();
        button.GetComponent<Image>()!.RaycastTarget = false;
        host.Pointer.MoveTo(new Vector2(150, 150));
        host.Frame();
        Assert.False(events.IsPointerOverGameObject());
        // Hits are switched on again first, so the second check depends only on the object being
        // inactive.
        button.GetComponent<Image>()!.RaycastTarget = true;
        button.GameObject.SetActive(false);
        host.Frame();
        Assert.False(events.IsPointerOverGameObject());
    }

    [Fact]
    public void A_label_that_takes_no_hits_does_not_hide_the_image_on_the_same_object()
    {
        var host = new HeadlessHost();
        var events = host.CreateObject("EventSystem").AddComponent<EventSystem>();
        var label = host.CreateUiObject("label", Canvas(host).Transform);
        // Place centres the rectangle on the given position, so the label covers 0 to 100 on both
        // axes and the pointer at (50, 50) is in its middle.
        label.RectTransform!.Place(Vector2.Zero, new Vector2(50, 50), new Vector2(100, 100));
        label.AddComponent<Text>().Value = "Play";
        label.AddComponent<Image>();
        host.Pointer.MoveTo(new Vector2(50, 50));
        host.Frame();
        Assert.True(events.IsPointerOverGameObject());
        // Text and image share one rectangle, so only the type of the hit graphic tells that the
        // text was passed over and the search went on to the image.
        Assert.IsType<Image>(host.Ui.PointerOver);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_takes_the_press()
    {
        var (host, _, _, clicks) = Make();
        // The cover has exactly the rectangle of "play" and a sorting order of 5 against 0. One
        // entry in the list means the press was not handed on to the lower button.
        ButtonAt(host, Canvas(host, "top", order: 5), "cover", 100, 100, clicks);
        host.Pointer.Click(new Vector2(150, 150));
        Assert.Equal(["cover"], clicks);
    }

    /// <summary>
    /// Counts presses by both routes open to game code, the OnMouseDown callback through the
    /// collider and polling in Update, because a blocker has to stop both.
    /// </summary>
    private sealed class GamePointer : Behaviour
    {
        public int downs, inputDowns;
        protected internal override void OnMouseDown() => downs++;

        protected internal override void Update()
        {
            if (Input.GetMouseButtonDown(0)) inputDowns++;
        }
    }

    [Fact]
    public void A_blocking_canvas_takes_every_press_from_the_game_and_the_UI_below()
    {
        var (host, _, _, clicks) = Make();
        host.CreateMainCamera();
        var item = host.CreateObject("item");
        item.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20);
        var game = item.AddComponent<GamePointer>();
        var overlay = Canvas(host, "ad", order: 10, blocks: true);
        // The overlay's only graphic covers 1000 to 1100 by 500 to 600. The press at (150, 150)
        // hits nothing on the overlay, so only its blocking flag can stop it.
        ButtonAt(host, overlay, "close", 1000, 500, clicks);
        host.Pointer.Press(150, 150);
        // A finger at the same point checks that touches are withheld along with the mouse; the
        // touch count must read zero.
        host.Touches.Set(HeadlessHost.TouchDriver.Finger(1, new Vector2(150, 150), TouchPhase.Began));
        host.Frame();

        Assert.Equal(0, game.downs);
        Assert.Equal(0, game.inputDowns);
        Assert.Equal(0, host.Input.TouchCount);
        Assert.True(host.Input.Blocked);
        host.Pointer.Release();
        host.Touches.Clear();
        host.Frame();
        Assert.Empty(clicks);

        host.Pointer.Click(new Vector2(1050, 550));
        Assert.Equal(["close"], clicks);

        // Without the overlay the same point reaches both the "play" button and the object behind
        // it, since an ordinary canvas does not block the game. Counts of exactly one also show
        // that the click on "close" never got to the game.
        overlay.SetActive(false);
        host.Pointer.Click(new Vector2(150, 150));
        Assert.Equal(["close", "play"], clicks);
        Assert.Equal(1, game.downs);
        Assert.Equal(1, game.inputDowns);
    }

    /// <summary>
    /// Size is the span between the anchors plus the size delta, and the pivot lands on the anchor
    /// point plus the position. Row four stretches over 1280 × 720: 1280 - 40 = 1240 wide and
    /// centred, so x runs from 20 to 1260. Row six has its pivot at the top left: (640 + 40, 100)
    /// is that corner, so y runs from 100 down to 20.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta → world rectangle min and max
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 590f, 335f, 690f, 385f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1170f, 660f, 1270f, 710f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 20f, 30f, 100f, 50f, 20f, 30f, 120f, 80f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 20f, 10f, 1260f, 710f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 10f, 0f, 60f, 0f, 10f, 1280f, 70f)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 1f, 40f, 100f, 200f, 80f, 680f, 20f, 880f, 100f)]
    public void RectTransform_places_its_rectangle_from_anchors_pivot_and_size(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float minX, float minY, float maxX, float maxY)
    {
        var host = new HeadlessHost();
        var canvas = Canvas(host);
        var rt = host.CreateUiObject("panel", canvas.Transform).RectTransform!;
        rt.AnchorMin = new Vector2(aMinX, aMinY);
        rt.AnchorMax = new Vector2(aMaxX, aMaxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.AnchoredPosition = new Vector2(posX, posY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);

        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        // The corners come clockwise from the bottom left: bottom left, top left, top right,
        // bottom right.
        Assert.Equal(new Vector2(minX, minY), corners[0]);
        Assert.Equal(new Vector2(minX, maxY), corners[1]);
        Assert.Equal(new Vector2(maxX, maxY), corners[2]);
        Assert.Equal(new Vector2(maxX, minY), corners[3]);
        Assert.Equal(new Vector2(maxX - minX, maxY - minY), rt.Size);
    }

    [Fact]
    public void A_child_rectangle_is_laid_out_inside_its_parent_rectangle()
    {
        var host = new HeadlessHost(new HostOptions { ScreenWidth = 1600, ScreenHeight = 720 });
        var canvas = Canvas(host);
        var panel = host.CreateUiObject("panel", canvas.Transform).RectTransform!;
        // The centre is 200 left of and 100 above the canvas's bottom-right corner, (1400, 100),
        // so the panel covers 1200 to 1600 by 0 to 200.
        panel.Place(new Vector2(1, 0), new Vector2(-200, 100), new Vector2(400, 200));
        var child = host.CreateUiObject("child", panel.Transform).RectTransform!;
        child.Stretch();
        // On a stretched rectangle a negative size delta is an inset: 20 less in width and height
        // leaves a margin of 10 on each side, giving 1210 to 1590 by 10 to 190.
        child.SizeDelta = new Vector2(-20, -20);

        Span<Vector2> corners = stackalloc Vector2[4];
        child.GetWorldCorners(corners);
        Assert.Equal(new Vector2(1600, 720), canvas.GetComponent<Canvas>()!.CanvasSize);
        Assert.Equal(new Vector2(1210, 10), corners[0]);
        Assert.Equal(new Vector2(1590, 190), corners[2]);
        Assert.True(child.ContainsCanvasPoint(new Vector2(1400, 100)));
        // x = 1205 is inside the panel but in the child's margin, so this tells the two rectangles
        // apart.
        Assert.False(child.ContainsCanvasPoint(new Vector2(1205, 100)));
    }
}

public class WindowShapeTests
{
    /// <summary>
    /// The half height is the larger of 5 and the least half width divided by the aspect ratio: 960
    /// × 720 gives 8.8889 / 1.3333 = 6.6667, while 1680 × 720 is wide enough to stay at 5. The
    /// canvas scale is the smaller of width / 1280 and height / 720, so 960 × 720 gives 0.75 and
    /// 1280 × 1024 gives 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 5f, 1f)]
    [InlineData(960, 720, 6.6667f, 0.75f)]
    [InlineData(1680, 720, 5f, 1f)]
    [InlineData(1280, 1024, 7.1111f, 1f)]
    public void The_camera_keeps_its_least_width_and_the_canvas_fits_its_reference_rectangle(int width, int height, float halfHeight, float scale)
    {
        var host = new HeadlessHost(new HostOptions { ScreenWidth = width, ScreenHeight = height });
        var camera = host.CreateMainCamera();
        // 80 / 9 is 5 × 16 / 9, the half width seen at 16:9 with a half height of 5.
        camera.MinHalfWidth = 80f / 9f;
        var canvas = host.CreateUiObject("Canvas").AddComponent<Canvas>();

        Assert.Equal(halfHeight, camera.ViewHalfHeight, 3);
        Assert.Equal(halfHeight * 2, camera.WorldRect.Height, 3);
        Assert.Equal(scale, canvas.ScaleFactor, 4);
    }
}
