namespace Bladeway.Engine.Core;

/// <summary>Points of the frame at which engine services (UI events, layout, audio) do their work.</summary>
public enum FramePhase
{
    /// <summary>After host messages and input, before the fixed steps.</summary>
    FrameStart,

    /// <summary>After the fixed steps, before <c>Update</c>: pointer events are delivered here.</summary>
    BeforeUpdate,

    /// <summary>After <c>LateUpdate</c>, before drawing: layout and meshes are brought up to date.</summary>
    BeforeRender,

    /// <summary>After drawing and the end-of-frame waits, before deferred destroys.</summary>
    EndOfFrame,
}

/// <summary>A service of the engine that runs at fixed points of every frame.</summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within a phase.</summary>
    int Order { get; }

    void Run(FramePhase phase);
}
