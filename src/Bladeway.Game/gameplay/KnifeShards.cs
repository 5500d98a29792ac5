/*
 * Frees the rigid bodies at and below this object, inactive ones included, and throws them once,
 * in Start, with random velocity and spin.
 */
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Physics;
using Random = Bladeway.Engine.Mathematics.Random;

namespace Bladeway.Game.Gameplay;

/// <summary>On the shattered knife: when it appears, its pieces fly apart and fall.</summary>
public class KnifeShards : MonoBehaviour
{
    public float burst = 3f;

    protected override void Start()
    {
        foreach (var body in GetComponentsInChildren<Rigidbody>(true))
        {
            body.isKinematic = false;
            body.useGravity = true;
            // With burst 3, Y is 1 to 3, so pieces start upwards, and Z is -3 to 1.5, so they lean
            // towards negative Z.
            body.velocity = new Vector3(Random.Range(-burst, burst), Random.Range(1f, burst), Random.Range(-burst, 0.5f * burst));
            body.angularVelocity = new Vector3(Random.Range(-8f, 8f), Random.Range(-8f, 8f), Random.Range(-8f, 8f));
        }
    }
}
