/*
 * Stage of a finger's contact, carried by Touch as its phase.
 */
namespace Bladeway.Engine.InputSystem;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
