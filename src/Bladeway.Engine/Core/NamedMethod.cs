using System.Reflection;
using System.Runtime.CompilerServices;
using Bladeway.Engine.Bridge;

namespace Bladeway.Engine.Core;

/// <summary>
/// A method that may be called by name, kept with a delegate that calls it on any component of
/// its type: no argument array, no reflection, no boxing once it is made.
/// </summary>
internal sealed class NamedMethod
{
    private readonly Action<MonoBehaviour, object?> _call;

    private NamedMethod(MethodInfo method, Action<MonoBehaviour, object?> call)
    {
        Method = method;
        _call = call;
        IsHostMessage = method.IsDefined(typeof(HostMessageAttribute), false);
    }

    public MethodInfo Method { get; }

    /// <summary>True when the host's message queue may call it.</summary>
    public bool IsHostMessage { get; }

    /// <summary>
    /// Calls the method on <paramref name="target"/> (a component of the type it was found on),
    /// with <paramref name="arg"/> when it takes one. What the method throws comes out as thrown.
    /// </summary>
    public void Call(MonoBehaviour target, object? arg) => _call(target, arg);

    public static NamedMethod For(MethodInfo method) => new(method, Caller(method));

    /// <summary>The call as a build compiled ahead of time makes it, whatever this build is.</summary>
    internal static NamedMethod ForInvoker(MethodInfo method) => new(method, Invoked(method, method.GetParameters().Length > 0));

    private static Action<MonoBehaviour, object?> Caller(MethodInfo m)
    {
        var ret = m.ReturnType;
        var ps = m.GetParameters();
        // By-reference and stack-only results cannot be a delegate's type argument.
        if (ret.IsByRef || ret.IsPointer || ret.IsByRefLike || m.DeclaringType is not { } owner)
        {
            return Reflected(m, ps.Length > 0);
        }
        if (!RuntimeFeature.IsDynamicCodeSupported)
        {
            // Compiled ahead of time there is no making a delegate type for each component type;
            // an invoker calls without an argument array all the same.
            return Invoked(m, ps.Length > 0);
        }
        var returns = ret != typeof(void);
        const BindingFlags helpers = BindingFlags.NonPublic | BindingFlags.Static;
        var helper = ps.Length == 0
            ? returns ? typeof(NamedMethod).GetMethod(nameof(TakingNothingReturning), helpers)! : typeof(NamedMethod).GetMethod(nameof(TakingNothing), helpers)!
            : ps[0].ParameterType == typeof(string)
                ? returns ? typeof(NamedMethod).GetMethod(nameof(TakingTextReturning), helpers)! : typeof(NamedMethod).GetMethod(nameof(TakingText), helpers)!
                : returns ? typeof(NamedMethod).GetMethod(nameof(TakingObjectReturning), helpers)! : typeof(NamedMethod).GetMethod(nameof(TakingObject), helpers)!;
        Type[] args = returns ? [owner, ret] : [owner];
        try
        {
            return (Action<MonoBehaviour, object?>)helper.MakeGenericMethod(args).Invoke(null, [m])!;
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TargetInvocationException)
        {
            return Reflected(m, ps.Length > 0);
        }
    }

    private static Action<MonoBehaviour, object?> Reflected(MethodInfo m, bool takesOne) =>
        (target, arg) => m.Invoke(target, BindingFlags.DoNotWrapExceptions, null, takesOne ? [arg] : null, null);

    private static Action<MonoBehaviour, object?> Invoked(MethodInfo m, bool takesOne)
    {
        var invoker = MethodInvoker.Create(m);
        var reflected = Reflected(m, takesOne);
        if (!takesOne)
        {
            return (target, _) => invoker.Invoke(target);
        }
        var text = m.GetParameters()[0].ParameterType == typeof(string);
        // Anything but a text for a method that takes one is refused exactly as a reflective call refuses it.
        return (target, arg) =>
        {
            if (text && arg is not (null or string))
            {
                reflected(target, arg);
            }
            else
            {
                invoker.Invoke(target, arg);
            }
        };
    }

    private static Action<MonoBehaviour, object?> TakingNothing<T>(MethodInfo m)
        where T : MonoBehaviour
    {
        var call = m.CreateDelegate<Action<T>>();
        return (target, _) => call((T)target);
    }

    private static Action<MonoBehaviour, object?> TakingNothingReturning<T, TResult>(MethodInfo m)
        where T : MonoBehaviour
    {
        var call = m.CreateDelegate<Func<T, TResult>>();
        return (target, _) => call((T)target);
    }

    private static Action<MonoBehaviour, object?> TakingText<T>(MethodInfo m)
        where T : MonoBehaviour
    {
        var call = m.CreateDelegate<Action<T, string?>>();
        var reflected = Reflected(m, takesOne: true);
        // Anything but a text is refused exactly as a reflective call refuses it.
        return (target, arg) =>
        {
            if (arg is null or string)
            {
                call((T)target, (string?)arg);
            }
            else
            {
                reflected(target, arg);
            }
        };
    }

    private static Action<MonoBehaviour, object?> TakingTextReturning<T, TResult>(MethodInfo m)
        where T : MonoBehaviour
    {
        var call = m.CreateDelegate<Func<T, string?, TResult>>();
        var reflected = Reflected(m, takesOne: true);
        return (target, arg) =>
        {
            if (arg is null or string)
            {
                call((T)target, (string?)arg);
            }
            else
            {
                reflected(target, arg);
            }
        };
    }

    private static Action<MonoBehaviour, object?> TakingObject<T>(MethodInfo m)
        where T : MonoBehaviour
    {
        var call = m.CreateDelegate<Action<T, object?>>();
        return (target, arg) => call((T)target, arg);
    }

    private static Action<MonoBehaviour, object?> TakingObjectReturning<T, TResult>(MethodInfo m)
        where T : MonoBehaviour
    {
        var call = m.CreateDelegate<Func<T, object?, TResult>>();
        return (target, arg) => call((T)target, arg);
    }
}
