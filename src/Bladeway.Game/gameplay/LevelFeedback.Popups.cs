using System.Numerics;
using Bladeway.Engine.Rendering;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Game.Platform;
using Bladeway.Game.UI;

namespace Bladeway.Game.Gameplay;

// The "+N" labels: placed at the cut, merged when cuts come close together, kept apart as they rise.
public partial class LevelFeedback
{
    private void Popup(Vector3 world, int points)
    {
        if (popups.Length == 0 || popupLayer is null || Camera.main is not { } cam)
        {
            return;
        }
        var screen = cam.WorldToScreenPoint(world + new Vector3(0f, 0.6f, 0f));
        if (screen.Z <= 0f)
        {
            return;
        }
        var canvas = popupLayer.GetComponentInParent<Canvas>();
        var scale = canvas?.scaleFactor ?? 1f;
        int i;
        var merged = false;
        // Cuts close together add up in one label rather than stack into an unreadable pile. The
        // label keeps its age, so a long run of cuts still shows a fresh number every half second
        // instead of one that only grows.
        var now = GamePlatform.Time.UnscaledTime;
        var sinceLast = now - _lastCutAt;
        _lastCutAt = now;
        if (_lastPopup >= 0 && _popupAge[_lastPopup] >= 0f && sinceLast < MergeSeconds)
        {
            i = _lastPopup;
            points += _popupPoints[i];
            merged = true;
        }
        else
        {
            i = _nextPopup;
            _nextPopup = (_nextPopup + 1) % popups.Length;
            _lastPopup = i;
        }
        _popupPoints[i] = points;
        var text = NumberText.Plus(points);
        _popupAt[i] = new Vector2(screen.X / scale, screen.Y / scale);
        popups[i].text = text;
        if (i < popupShadows.Length)
        {
            popupShadows[i].text = text;
        }
        if (!merged)
        {
            _popupAge[i] = 0f;
        }
        Show(i, true);
        Place(i, _popupAge[i]);
        KeepApart();
    }

    // Labels rise with an out ease, so a young one climbs faster than the one before it and cuts
    // just over the merge time apart would catch up: each label stays at least a gap above the
    // next younger one, the youngest (the newest cut) at the bottom.
    private void KeepApart()
    {
        var placed = 0UL;
        var floor = float.NegativeInfinity;
        for (var step = 0; step < _popupAge.Length && step < 64; step++)
        {
            var youngest = -1;
            for (var j = 0; j < _popupAge.Length && j < 64; j++)
            {
                if ((placed & (1UL << j)) == 0 && _popupAge[j] >= 0f && (youngest < 0 || _popupAge[j] < _popupAge[youngest]))
                {
                    youngest = j;
                }
            }
            if (youngest < 0)
            {
                return;
            }
            placed |= 1UL << youngest;
            var y = RisenY(youngest);
            if (y < floor)
            {
                _popupAt[youngest].Y += floor - y;
                Place(youngest, _popupAge[youngest]);
                y = floor;
            }
            floor = y + PopupGap;
        }
    }

    private float RisenY(int i)
    {
        var t = _popupAge[i] / PopupSeconds;
        return _popupAt[i].Y + (PopupRise * (1f - ((1f - t) * (1f - t))));
    }

    private void UpdatePopups(float dt)
    {
        for (var i = 0; i < _popupAge.Length; i++)
        {
            if (_popupAge[i] < 0f)
            {
                continue;
            }
            _popupAge[i] += dt;
            if (_popupAge[i] >= PopupSeconds)
            {
                _popupAge[i] = -1f;
                Show(i, false);
                continue;
            }
            Place(i, _popupAge[i]);
        }
        KeepApart();
    }

    // Rises with an out ease, punches in at 1.3× and settles, fades over its last third.
    private void Place(int i, float age)
    {
        var t = age / PopupSeconds;
        var rise = 1f - ((1f - t) * (1f - t));
        var label = popups[i];
        if (label.rectTransform.parent is RectTransform root)
        {
            root.anchoredPosition = _popupAt[i] + new Vector2(0f, PopupRise * rise);
            var punch = age < 0.08f ? 1.3f - (0.3f * age / 0.08f) : 1f;
            root.localScale = new Vector3(punch, punch, 1f);
        }
        var alpha = t < 0.66f ? 1f : 1f - ((t - 0.66f) / 0.34f);
        label.color = label.color.WithAlpha(alpha);
        if (i < popupShadows.Length)
        {
            popupShadows[i].color = popupShadows[i].color.WithAlpha(alpha * 0.7f);
        }
    }

    private void Show(int i, bool on)
    {
        popups[i].rectTransform.parent?.gameObject.SetActive(on);
    }
}
