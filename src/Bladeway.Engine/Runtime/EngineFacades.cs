using Bladeway.Engine.Assets;
using Bladeway.Engine.Bridge;
using Bladeway.Engine.Core;
using Bladeway.Engine.InputSystem;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Physics;
using Bladeway.Engine.Preferences;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Timing;
using Bladeway.Engine.Tweening;
using Random = Bladeway.Engine.Mathematics.Random;

namespace Bladeway.Engine.Runtime;

/// <summary>
/// Hands each static facade the service of the engine that has become the current one, so no
/// facade, and nothing below the engine, has to reach up to <see cref="GameEngine.Current"/>.
/// </summary>
internal static class EngineFacades
{
    public static void HandOver(GameEngine engine)
    {
        Time.Use(engine.Time);
        Input.Use(engine.Input);
        Screen.Use(engine.Screen);
        Log.Use(engine.Log);
        Random.Use(engine.Random);
        PlayerPrefs.Use(engine.Preferences);
        Resources.Use(engine.Resources);
        Application.Use(engine.Application);
        NativeClass.Use(engine.Native);
        PhysicsWorld.Use(engine.Physics);
        CoroutineScheduler.Use(engine.Coroutines);
        InvokeScheduler.Use(engine.Invokes);
        Tweens.Use(engine.Tweens);
        RenderSettings.Use(engine.Rendering);
    }
}
