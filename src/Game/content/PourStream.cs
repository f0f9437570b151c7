using TacoTruck.Engine;

namespace TacoTruck.Game.Content;

/// <summary>Runs <see cref="stream"/> (drops from the spout) while its object is tipped over by more than <see cref="minTilt"/> degrees.</summary>
public sealed class PourStream : Behaviour
{
    public ParticleSystem? stream;
    public float minTilt = 25f;

    protected override void Update()
    {
        if (!stream.IsAlive()) return;
        float z = Transform.LocalEulerZ % 360f;
        if (z > 180f) z -= 360f;
        else if (z < -180f) z += 360f;
        bool pouring = MathF.Abs(z) > minTilt;
        if (pouring && !stream.IsEmitting) stream.Play();
        else if (!pouring && stream.IsEmitting) stream.Stop();
    }
}
