using TacoTruck.Engine;
using TacoTruck.Game.Interaction;
using TacoTruck.Game.Scenes;
using TacoTruck.Game.Tests.Shell;

namespace TacoTruck.Game.Tests.Scenes;

[Collection(ProcessStateCollection.Name)]
public class HubTruckTests : ShellTest
{
    private readonly MoveLeftRight _car;

    public HubTruckTests()
    {
        ConsentGiven();
        StartIn(3);
        Host.Frame();
        _car = Find<MoveLeftRight>();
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
        Assert.Equal(wheel + 5f, _car.tyre1.Transform.LocalEulerZ, 3);
        Assert.Equal(wheel + 5f, _car.tyre2!.Transform.LocalEulerZ, 3);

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
