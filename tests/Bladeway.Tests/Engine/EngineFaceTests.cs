using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Bladeway.Tests.Engine;

/// <summary>
/// The engine shows the projects built on it only what they use, so the rest of it can change
/// without touching them. A type another project names shows up in that project's metadata as a
/// reference into the engine, whether it is a base class, a parameter, a field's type or a call.
/// </summary>
public sealed class EngineFaceTests
{
    private static readonly Assembly Engine = typeof(GameObject).Assembly;

    private static readonly Assembly[] BuiltOnTheEngine =
    [
        typeof(Bladeway.Game.Gameplay.GameManager).Assembly,
        typeof(Bladeway.Content.GameContent).Assembly,
        typeof(Bladeway.Host.HostApp).Assembly,
        typeof(Bladeway.Desktop.Program).Assembly,
    ];

    [Fact]
    public void Every_public_engine_type_is_named_outside_the_engine_or_underlies_one_that_is()
    {
        var named = BuiltOnTheEngine.SelectMany(EngineTypesNamedBy).ToHashSet();
        var needed = Engine.GetExportedTypes().Where(t => named.Contains(t.FullName!)).ToHashSet();
        // A public type's base class and interfaces must be public too, named or not.
        var open = new Queue<Type>(needed);
        while (open.TryDequeue(out var t))
        {
            foreach (var under in t.GetInterfaces().Prepend(t.BaseType))
            {
                if (under is not null && (under.IsGenericType ? under.GetGenericTypeDefinition() : under) is var d
                    && d.Assembly == Engine && needed.Add(d))
                {
                    open.Enqueue(d);
                }
            }
        }

        var spare = Engine.GetExportedTypes().Where(t => !needed.Contains(t)).Select(t => t.FullName).Order();
        Assert.Empty(spare);
    }

    [Fact]
    public void The_engine_shows_its_internals_to_the_tests_alone()
    {
        var friends = Engine.GetCustomAttributes<System.Runtime.CompilerServices.InternalsVisibleToAttribute>()
            .Select(a => a.AssemblyName);
        Assert.Equal(["Bladeway.Tests"], friends);
    }

    /// <summary>Full names (nested types as Outer+Inner) of the engine types an assembly refers to.</summary>
    private static IEnumerable<string> EngineTypesNamedBy(Assembly user)
    {
        using var pe = new PEReader(File.OpenRead(user.Location));
        var md = pe.GetMetadataReader();
        var engineName = Engine.GetName().Name;
        string? NameOf(TypeReferenceHandle h)
        {
            var r = md.GetTypeReference(h);
            var name = md.GetString(r.Name);
            return r.ResolutionScope.Kind switch
            {
                HandleKind.TypeReference => NameOf((TypeReferenceHandle)r.ResolutionScope) is { } outer ? outer + "+" + name : null,
                HandleKind.AssemblyReference when md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)r.ResolutionScope).Name) == engineName
                    => md.GetString(r.Namespace) + "." + name,
                _ => null,
            };
        }
        return md.TypeReferences.Select(NameOf).OfType<string>().ToArray();
    }
}
