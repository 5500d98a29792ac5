using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Timing;

namespace Bladeway.Desktop.Demos;

/// <summary>Slides a prop down the demo track towards the camera and sends it back to the far end.</summary>
internal sealed class DemoMover : MonoBehaviour
{
    public float speed = 6f;
    public float nearZ = -4f;
    public float farZ = 60f;
    public Vector3 spin = new(0f, 40f, 0f);

    protected override void Update()
    {
        var p = transform.position;
        p.Z -= speed * Time.deltaTime;
        if (p.Z < nearZ)
        {
            p.Z += farZ - nearZ;
        }
        transform.position = p;
        transform.Rotate(spin * Time.deltaTime);
    }
}
