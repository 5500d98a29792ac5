/*
 * Swaps the whole knife for a shattered copy and back: Break hides the whole model and
 * instantiates the broken one as a child, and Revive destroys that copy and shows the whole model
 * again.
 */
using Bladeway.Engine.Core;

namespace Bladeway.Game.Gameplay;

/// <summary>The knife model: the whole look, and a shattered copy made from the broken template.</summary>
public class Knife : MonoBehaviour
{
    public GameObject? broken;
    public GameObject? whole;
    public GameObject? temporalBroken;

    public void Break()
    {
        whole?.SetActive(false);
        // Without this, a second Break before a Revive would leave the earlier copy behind.
        if (temporalBroken.IsAlive())
        {
            Destroy(temporalBroken);
        }
        temporalBroken = null;
        if (broken is null)
        {
            return;
        }
        temporalBroken = Instantiate(broken, broken.transform.position, broken.transform.rotation, transform);
        temporalBroken.SetActive(true);
    }

    public void Revive()
    {
        if (temporalBroken.IsAlive())
        {
            Destroy(temporalBroken);
        }
        temporalBroken = null;
        whole?.SetActive(true);
    }
}
