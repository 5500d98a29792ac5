using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;

namespace Bladeway.Engine.UI.Layout;

/// <summary>
/// Sizes a root canvas for the screen. With <see cref="ScaleMode.ScaleWithScreenSize"/> the
/// canvas keeps the <see cref="referenceResolution"/> (720 × 1280) along one axis: by width when
/// the screen is at least 16:9 tall (height ÷ width ≥ 16/9), by height when it is wider —
/// unless <see cref="autoMatch"/> is off, when <see cref="matchWidthOrHeight"/> (0 width … 1 height)
/// blends the two logarithmically.
/// </summary>
public sealed class CanvasScaler : MonoBehaviour
{
    internal enum ScaleMode
    {
        ConstantPixelSize,
        ScaleWithScreenSize,
    }

    /// <summary>Height ÷ width at and above which the width is matched.</summary>
    internal const float TallAspect = 16f / 9f;

    private ScaleMode _uiScaleMode = ScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(720f, 1280f);
    private bool _autoMatch = true;
    private float _matchWidthOrHeight;
    private float _scaleFactor = 1f;

    internal ScaleMode uiScaleMode
    {
        get => _uiScaleMode;
        set
        {
            _uiScaleMode = value;
            RectTransform.InvalidateLayout();
        }
    }

    internal Vector2 referenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = value;
            RectTransform.InvalidateLayout();
        }
    }

    /// <summary>Pick the match from the screen's aspect (the game's rule).</summary>
    internal bool autoMatch
    {
        get => _autoMatch;
        set
        {
            _autoMatch = value;
            RectTransform.InvalidateLayout();
        }
    }

    internal float matchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set
        {
            _matchWidthOrHeight = value;
            RectTransform.InvalidateLayout();
        }
    }

    /// <summary>Used by <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    internal float scaleFactor
    {
        get => _scaleFactor;
        set
        {
            _scaleFactor = value;
            RectTransform.InvalidateLayout();
        }
    }

    /// <summary>0 to match the width, 1 to match the height, for this screen.</summary>
    internal float EffectiveMatch(Vector2 screen) =>
        autoMatch ? (screen.Y / screen.X >= TallAspect ? 0f : 1f) : Mathf.Clamp01(matchWidthOrHeight);

    /// <summary>Screen pixels per canvas unit for a screen of <paramref name="screen"/> pixels.</summary>
    internal float ComputeScaleFactor(Vector2 screen)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize)
        {
            return scaleFactor > 0f ? scaleFactor : 1f;
        }
        var refSize = referenceResolution;
        if (refSize.X <= 0f || refSize.Y <= 0f || screen.X <= 0f || screen.Y <= 0f)
        {
            return 1f;
        }
        var match = EffectiveMatch(screen);
        var logW = MathF.Log2(screen.X / refSize.X);
        var logH = MathF.Log2(screen.Y / refSize.Y);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }

    /// <summary>Screen pixels per reference unit for the game's default scaler (720 × 1280, automatic match).</summary>
    internal static float ReferenceScale(Vector2 screen)
    {
        var refSize = new Vector2(720f, 1280f);
        if (screen.X <= 0f || screen.Y <= 0f)
        {
            return 1f;
        }
        return screen.Y / screen.X >= TallAspect ? screen.X / refSize.X : screen.Y / refSize.Y;
    }

    protected override void OnEnable() => RectTransform.InvalidateLayout();

    protected override void OnDisable() => RectTransform.InvalidateLayout();
}
