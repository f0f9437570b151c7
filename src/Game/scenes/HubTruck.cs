using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Art;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Ui;

namespace TacoTruck.Game.Scenes;

/// <summary>
/// The hub's driving taco truck: <see cref="MoveLeftRight"/> on the truck picture made by the
/// street scene (it starts by itself in "2.Selection"), its two tyres spinning, exhaust smoke at
/// the back, a horn, and picture buttons in the lower corners: start/stop, turn around, boost,
/// horn and a second sound.
/// </summary>
internal static class HubTruck
{
    /// <summary>Turning points, in canvas units either side of the road's centre.</summary>
    public const float TurnX = 480f;

    /// <summary>Driving speed, canvas units per second (a boost adds 200).</summary>
    public const float Speed = 150f;

    public const float ButtonSize = 88f;

    /// <summary>Adds the driving to <paramref name="car"/> (with children "Body"/"tyre1" and "Body"/"tyre2") and its buttons to <paramref name="canvas"/>.</summary>
    public static MoveLeftRight Wire(UiKit ui, Transform canvas, GameObject car)
    {
        var host = ui.Host;
        var body = car.Transform.Find("Body");
        var horn = car.AddComponent<AudioSource>(a =>
        {
            a.Clip = host.Assets.Clip("car_horn");
            a.PlayOnAwake = false;
            a.Volume = 0.8f;
        });

        // Smoke: the effect moves in canvas units at the truck's back (its right end while it
        // faces left); the view draws it just behind the truck.
        var exhaust = ui.Node(body ?? car.Transform, "Exhaust", UiKit.Center, new Vector2(140, -88), new Vector2(10, 10));
        var smoke = exhaust.AddComponent<ParticleSystem>();
        smoke.Config = Particles.Smoke(host);
        var smokeView = ui.Fill(canvas, "SmokeView");
        smokeView.Transform.SetSiblingIndex(car.Transform.GetSiblingIndex());
        smokeView.AddComponent<UiParticleView>(v => v.source = smoke);

        var drive = car.AddComponent<MoveLeftRight>(m =>
        {
            m.Left_X_Pos = -TurnX;
            m.Right_X_Pos = TurnX;
            m.tempScale = car.Transform.LocalScale.X;
            m.MovingSpeed = Speed;
            m.tyre1 = body?.Find("tyre1")?.GameObject;
            m.tyre2 = body?.Find("tyre2")?.GameObject;
            m.Smoke = smoke;
            m.carHorn = horn;
        });

        // Starts driving by itself, so the start button first shows "stop".
        var play = host.Assets.Sprite("play-button");
        var pause = host.Assets.Sprite("pause-button");
        Image startIcon = null!;
        var start = ui.RoundButton(canvas, "StartStopButton", pause, UiKit.BottomLeft, new Vector2(62, 62), ButtonSize, Palette.Green, Palette.GreenDark, () =>
        {
            drive.StartCar();
            startIcon.Sprite = drive.isStart ? pause : play;
        });
        startIcon = start.Transform.Find("Icon")!.GameObject.GetComponent<Image>()!;
        ui.RoundButton(canvas, "TurnButton", host.Assets.Sprite("repeat-button"), UiKit.BottomLeft, new Vector2(160, 62), ButtonSize, Palette.Blue, Palette.BlueDark, drive.ChangeDirection);
        ui.RoundButton(canvas, "BoostButton", host.Assets.Sprite("dashing-away"), UiKit.BottomLeft, new Vector2(258, 62), ButtonSize, Palette.Orange, Palette.OrangeDark, drive.AquraimClicked);
        ui.RoundButton(canvas, "HornButton", host.Assets.Sprite("bellhop-bell"), UiKit.BottomRight, new Vector2(-160, 62), ButtonSize, Palette.Yellow, Palette.YellowDark, drive.PlayCarHorn);
        ui.RoundButton(canvas, "SecondSoundButton", host.Assets.Sprite("crab"), UiKit.BottomRight, new Vector2(-62, 62), ButtonSize, Palette.Pink, Palette.PinkDark, drive.PlayCrabSound);
        return drive;
    }
}
