using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Particles;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Game.UI;

namespace Bladeway.Content.Templates.UI;

/// <summary>
/// Builds the persistent UI root the start scene creates: the view manager with its five layer
/// canvases (drawn in the order FullView, Dialog, Guide, Other, Toast), the grey material, the
/// salute particles, and the audio manager.
/// </summary>
public static class UIRootBuilder
{
    public const string RootName = "UIRoot";

    // Room between layers for canvases other code adds (the level HUD sits below the views at 0).
    private const int LayerStep = 10;

    public static UIMgr Build()
    {
        var root = new GameObject(RootName);
        var canvases = new Transform[5];
        string[] names = ["FullViewCanvas", "DialogCanvas", "GuideCanvas", "OtherCanvas", "ToastCanvas"];
        for (var i = 0; i < names.Length; i++)
        {
            canvases[i] = Layer(names[i], root.transform, LayerStep * (i + 1));
        }
        var salute = BuildSalute(root.transform);
        var audio = new GameObject("AudioMgr");
        audio.transform.SetParent(root.transform, false);
        audio.AddComponent<AudioMgr>();
        var mgr = root.AddComponent<UIMgr>();
        mgr.FullViewCanvas = canvases[0];
        mgr.DialogCanvas = canvases[1];
        mgr.GuideCanvas = canvases[2];
        mgr.OtherCanvas = canvases[3];
        mgr.ToastCanvas = canvases[4];
        mgr.mat_Grey = Material.Grey;
        mgr.saluteParticle = salute;
        return mgr;
    }

    private static Transform Layer(string name, Transform parent, int order)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Stretch();
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        rt.gameObject.AddComponent<CanvasScaler>();
        return rt;
    }

    /// <summary>Confetti in the look's colours, burst once in front of the track camera when a cash level is won.</summary>
    private static ParticleSystem BuildSalute(Transform parent)
    {
        var go = new GameObject("SaluteParticle");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, 3f, 4f);
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 1.5f;
        ps.startLifetime = 1.6f;
        ps.startSpeed = 7f;
        ps.startSize = 0.12f;
        ps.gravityModifier = 0.6f;
        ps.rateOverTime = 0f;
        ps.bursts.Add(new ParticleBurst(0f, 80));
        ps.bursts.Add(new ParticleBurst(0.25f, 50));
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = 35f;
        ps.shapeRadius = 0.3f;
        ps.SetStartColors(Look.Gold, Look.Primary);
        return ps;
    }
}
