/*
 * Forwards lookups to the engine's static Resources without caching; the class constraint lets
 * Load answer null for a path that holds nothing.
 */
using System.Diagnostics.CodeAnalysis;
using Bladeway.Engine.Assets;

namespace Bladeway.Game.Platform;

/// <summary>The running engine's resource catalogue, as the content registered it.</summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The game's one home of the engine's resource catalogue.")]
public sealed class EngineResources : IResources
{
    public T? Load<T>(string path) where T : class => Resources.Load<T>(path);

    public T[] LoadAll<T>(string folder) where T : class => Resources.LoadAll<T>(folder);
}
