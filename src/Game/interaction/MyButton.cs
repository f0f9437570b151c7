using System.Collections;
using System.Numerics;
using TacoTruck.Engine;

namespace TacoTruck.Game.Interaction;

/// <summary>
/// Turns an object with a collider into a button: a press sends <see cref="methodName"/> to
/// <see cref="targetObject"/>, with <see cref="parameterInt"/> as its argument unless it is −1.
/// </summary>
public sealed class MyButton : Behaviour
{
    /// <summary>The argument value that means "send no argument".</summary>
    public const int NoArgument = -1;

    public GameObject? targetObject;

    public string methodName = "";

    public int parameterInt = NoArgument;

    protected override void OnMouseDown()
    {
        if (!targetObject.IsAlive()) return;
        if (parameterInt == NoArgument) targetObject.SendMessage(methodName);
        else targetObject.SendMessage(methodName, parameterInt);
    }

    // A short press pulse. No press starts it: it would force the scale to 1 and undo the scene's own scale.
    internal IEnumerator Pulse()
    {
        Transform.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        yield return new WaitForSeconds(0.2f);
        Transform.LocalScale = Vector3.One;
    }
}
