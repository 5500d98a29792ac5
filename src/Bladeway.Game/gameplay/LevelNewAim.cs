using System.Globalization;
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Tweening;
using Bladeway.Engine.UI;
using Bladeway.Game.Bridge;
using Bladeway.Game.Economy;
using Bladeway.Game.Shell;

namespace Bladeway.Game.Gameplay;

/// <summary>The level's aim: a number of food objects to cut, shown as a bar that fills.</summary>
public class LevelNewAim : Singleton<LevelNewAim>
{
    public Image? img_progressfg;
    public Vector2 sizeDelta;
    public int need = 20;
    public int m_count;

    // One tween for the whole level, made with it and played again on every cut: a new one per
    // cut was garbage.
    [NotCopied]
    private Tweener<Vector2>? _fill;

    public bool Complete => m_count >= need;

    protected override void Start()
    {
        if (img_progressfg?.rectTransform is { } rt)
        {
            sizeDelta = rt.sizeDelta;
            rt.sizeDelta = new Vector2(0f, sizeDelta.Y);
            _fill = rt.SizeTo(rt.sizeDelta, 0.5f).SetAutoKill(false).Pause();
        }
        if (!LevelAbData.ReadTargetFood(GameToPlatform.GetLevelAbData(), ref need))
        {
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"target_food of 0 or less would end the level at once: the aim stays {need}."));
        }
    }

    public void AddPoints(SliceableData data)
    {
        _ = data;
        m_count += 1;
        var f = Math.Min(m_count / (float)need, 1f);
        if (img_progressfg?.rectTransform is { } rt)
        {
            var size = new Vector2(f * sizeDelta.X, sizeDelta.Y);
            if (_fill is null || !_fill.Restart(size))
            {
                _fill = rt.SizeTo(size, 0.5f).SetAutoKill(false);
            }
        }
    }
}
