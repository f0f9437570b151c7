using System.Numerics;
using TacoTruck.Engine;
using TacoTruck.Game.Audio;
using TacoTruck.Game.Config;

namespace TacoTruck.Game.Interaction;

/// <summary>
/// Drives an object back and forth along its local x between <see cref="Left_X_Pos"/> and
/// <see cref="Right_X_Pos"/>, turning by mirroring its x scale (art faces left at a positive
/// scale), spinning its wheels and showing exhaust smoke. Starts by itself in "2.Selection".
/// </summary>
public sealed class MoveLeftRight : Behaviour
{
    /// <summary>The scene in which the car starts driving by itself.</summary>
    public const string AutoStartScene = SceneNames.Street;

    private const float BoostSpeed = 200f;
    private const float BoostSeconds = 5f;
    private const float HornSeconds = 5f;
    private const float WheelDegreesPerFrame = 5f;

    public float Left_X_Pos;

    public float Right_X_Pos;

    /// <summary>The signed x scale each turn applies after negating it; starts as the car's positive x scale.</summary>
    public float tempScale;

    /// <summary>Current speed, local units per second.</summary>
    public float MovingSpeed = 300f;

    public GameObject? tyre1;

    public GameObject? tyre2;

    public ParticleSystem? Smoke;

    public bool left = true;

    public bool right;

    public bool isStart;

    private float _clickedSpeed;

    /// <summary>Plays the horn, and the second sound of <see cref="PlayCrabSound"/>.</summary>
    public AudioSource? carHorn;

    private bool playhorn;

    /// <summary>Whether the horn sound is on.</summary>
    internal bool HornOn => playhorn;

    protected override void Start()
    {
        if (Scenes.ActiveScene.Name == AutoStartScene) StartCar();
        _clickedSpeed = MovingSpeed;
    }

    protected override void Update()
    {
        if (!isStart) return;
        if (tyre1.IsAlive()) tyre1.Transform.Rotate(WheelDegreesPerFrame);
        if (tyre2.IsAlive()) tyre2.Transform.Rotate(WheelDegreesPerFrame);
        var t = Transform;
        if (left)
        {
            var p = t.LocalPosition;
            if (t.LocalScale.X > 0 && p.X > Left_X_Pos)
            {
                t.LocalPosition = new Vector3(p.X - MovingSpeed * Time.DeltaTime, p.Y, p.Z);
            }
            else
            {
                left = false;
                right = true;
                tempScale = -tempScale;
                var s = t.LocalScale;
                t.LocalScale = new Vector3(tempScale, s.Y, s.Z);
                ClearSmoke();
            }
        }
        if (right)
        {
            var p = t.LocalPosition;
            if (t.LocalScale.X < 0 && p.X < Right_X_Pos)
            {
                t.LocalPosition = new Vector3(p.X + MovingSpeed * Time.DeltaTime, p.Y, p.Z);
            }
            else
            {
                left = true;
                right = false;
                tempScale = -tempScale;
                var s = t.LocalScale;
                t.LocalScale = new Vector3(tempScale, s.Y, s.Z);
                ClearSmoke();
            }
        }
    }

    /// <summary>Starts or parks the car; the smoke follows.</summary>
    public void StartCar()
    {
        isStart = !isStart;
        AudioManager.instance?.Play("engine");
        if (!Smoke.IsAlive()) return;
        if (isStart) Smoke.Play();
        else Smoke.Stop();
    }

    // The puffs left behind would hang in front of the truck once it turns back through them.
    private void ClearSmoke()
    {
        if (Smoke.IsAlive()) Smoke.Clear();
    }

    /// <summary>Reverses at once (the z scale becomes 0).</summary>
    public void ChangeDirection()
    {
        ClearSmoke();
        AudioManager.instance?.Play("whoosh");
        var s = Transform.LocalScale;
        if (left)
        {
            left = false;
            tempScale = -tempScale;
            Transform.LocalScale = new Vector3(tempScale, s.Y, 0);
            right = true;
        }
        else
        {
            left = true;
            tempScale = -tempScale;
            Transform.LocalScale = new Vector3(tempScale, s.Y, 0);
            right = false;
        }
    }

    /// <summary>Base speed + 200 until 5 s after the last tap.</summary>
    public void AquraimClicked()
    {
        AudioManager.instance?.Play("boost");
        MovingSpeed = _clickedSpeed + BoostSpeed;
        CancelInvoke(nameof(SetDefaultValue));
        Invoke(nameof(SetDefaultValue), BoostSeconds);
    }

    public void SetDefaultValue() => MovingSpeed = _clickedSpeed;

    /// <summary>Horn on for up to 5 s; a tap while on turns it off.</summary>
    public void PlayCarHorn()
    {
        bool wasOn = playhorn;
        playhorn = !playhorn;
        if (wasOn)
        {
            CancelInvoke(nameof(PlayCarHorn));
            if (carHorn.IsAlive()) carHorn.Stop();
        }
        else
        {
            if (carHorn.IsAlive()) carHorn.Play();
            Invoke(nameof(PlayCarHorn), HornSeconds);
        }
    }

    /// <summary>Toggles the horn source's sound without any timer.</summary>
    public void PlayCrabSound()
    {
        bool wasOn = playhorn;
        playhorn = !playhorn;
        if (!carHorn.IsAlive()) return;
        if (wasOn) carHorn.Stop();
        else carHorn.Play();
    }
}
