namespace Bladeway.Engine.UI.Events;

/// <summary>
/// Marks a component that receives pointer events. The event system delivers each event to the
/// first object, from the hit object up through its parents, that has an enabled component
/// with the matching handler interface, and to every such component on that object.
/// </summary>
public interface IEventSystemHandler
{
}
