using Bladeway.Engine.Core;

namespace Bladeway.Game.Gameplay;

/// <summary>Behind the knife: removes what it has passed, so the container stays small.</summary>
public class Trigger : MonoBehaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        switch (go.tag)
        {
            case "Slice":
            case "Sliced":
                if (go.transform.parent is { } root)
                {
                    Destroy(root.gameObject);
                }
                break;
            case "Metal":
            case "Desk":
                Destroy(go);
                break;
        }
    }
}
