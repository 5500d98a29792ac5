using System.Runtime.CompilerServices;
using Bladeway.Content.Templates.Food;
using Bladeway.Content.Templates.Knives;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.Runtime;
using Bladeway.Engine.UI;

namespace Bladeway.Content.Records;

/// <summary>
/// Registers everything the skin records point at: the food, cash and knife templates, their
/// pictures (drawn from the models on first use) and the records themselves, so that
/// <c>Resources.LoadAll&lt;Skin&gt;("Food")</c>, <c>Resources.Load&lt;Skin&gt;("Cash/chaopiao")</c>
/// and <c>Resources.LoadAll&lt;Skin&gt;("Knives")</c> find them.
/// </summary>
public static class SkinContent
{
    public const string FoodFolder = "Food";
    public const string KnifeFolder = "Knives";
    public const string CashRecord = "Cash/chaopiao";
    public const string IconFolder = "Icons/";

    /// <summary>
    /// The table holds engines weakly, so remembering a provider does not keep its engine alive.
    /// </summary>
    private static readonly ConditionalWeakTable<GameEngine, SkinRecordProvider> s_registered = new();

    /// <summary>Forgets the engines' providers (tests start each case as a new run would).</summary>
    internal static void ResetForTests() => s_registered.Clear();

    /// <summary>Once per engine; later calls return the same provider.</summary>
    public static SkinRecordProvider Register(GameEngine engine, string? root = null)
    {
        // The root of a later call has no effect, because the first provider is returned as it is.
        if (s_registered.TryGetValue(engine, out var existing))
        {
            return existing;
        }
        var res = engine.Resources;
        FoodTemplates.Register(engine);
        KnifeTemplates.Register(engine);
        foreach (var name in FoodTemplates.Names)
        {
            RegisterIcon(engine, IconFolder + FoodFolder + "/" + name, FoodTemplates.Folder + name, 35f, 28f, 0f);
        }
        RegisterIcon(engine, IconFolder + CashRecord, FoodTemplates.CashPath, 35f, 28f, 0f);
        foreach (var name in KnifeTemplates.Names)
        {
            RegisterIcon(engine, IconFolder + KnifeFolder + "/" + name, KnifeTemplates.Folder + name, 15f, 0f, -40f);
        }
        var provider = new SkinRecordProvider(engine, root);
        res.AddProvider(provider);
        s_registered.Add(engine, provider);
        return provider;
    }

    private static void RegisterIcon(GameEngine engine, string iconPath, string templatePath, float yaw, float pitch, float roll)
    {
        // The model is loaded and drawn inside the factory, so registering a picture costs no
        // drawing.
        engine.Resources.Register(iconPath, () =>
        {
            var template = engine.Resources.Load<GameObject>(templatePath);
            if (template is null)
            {
                Log.Error($"SkinContent: no template at {templatePath} for the picture {iconPath}");
                // A single transparent pixel stands in for the picture, so a missing template is
                // logged and the caller still gets a sprite.
                return new Sprite(iconPath, new Texture2D(iconPath, 1, 1, new byte[4]));
            }
            return ModelIcon.Render(iconPath, template, yaw, pitch, roll);
        });
    }
}
