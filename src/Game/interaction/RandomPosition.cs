/*
 * Runs as a self-renewing chain rather than per frame: enabling the object picks a point and
 * starts a tween, and that tween's completion picks the next.
 */
using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Interaction;

/// <summary>Keeps gliding the object to random local points inside a rectangle, 1 to 2 s per glide, without end.</summary>
public sealed class RandomPosition : Behaviour
{
    public float maxPosX;

    public float maxPosY;

    public float minPosX;

    public float minPosY;

    private float myPosX;

    private float myPosY;

    private float myTime;

    private Action? _next;

    protected override void OnEnable() => GenerateRandomValues();

    private void GenerateRandomValues()
    {
        myPosX = Random.Range(minPosX, maxPosX);
        myPosY = Random.Range(minPosY, maxPosY);
        // Drawn independently of the distance, so speed varies: 300 units in 1.5 s moves at 200
        // units per second, 30 units at 20.
        myTime = Random.Range(1f, 2f);
        UpdatePosition(myPosX, myPosY, myTime);
    }

    private void UpdatePosition(float posX, float posY, float _time)
    {
        // Created once and reused, so later glides allocate no new delegate.
        _next ??= GenerateRandomValues;
        // The target z is 0, so the first glide also brings any other local z to 0.
        Tweens.LocalMove(Transform, new Vector3(posX, posY, 0), _time).OnComplete(_next);
    }
}
