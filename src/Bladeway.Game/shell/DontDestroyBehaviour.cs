using Bladeway.Engine.Core;

namespace Bladeway.Game.Shell;

/// <summary>Marks its object to survive scene loads.</summary>
public class DontDestroyBehaviour : MonoBehaviour
{
    protected override void Awake() => DontDestroyOnLoad(gameObject);
}
