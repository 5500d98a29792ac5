using Bladeway.Engine.Core;

namespace Bladeway.Game.Economy;

/// <summary>On the root of every placed food or cash object; its children are the pieces the knife cuts.</summary>
public class Sliceable : MonoBehaviour
{
    public SliceableData? data;

    public SliceableData? Data => data;
}
