using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Tweening;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Platform;

namespace Bladeway.Game.UI;

/// <summary>
/// Coins that fly from a reward figure into the coin count, the count ticking up as each one
/// lands, and only then the caller's next step. Lives on a canvas that covers the screen; the
/// coins are drawn above everything else on it.
/// </summary>
public sealed class CoinFlight : MonoBehaviour
{
    public Sprite? coinSprite;
    public RectTransform? source;
    public RectTransform? target;
    public Text? label;
    public int pieces = 8;
    public float flightSeconds = 0.55f;
    public float staggerSeconds = 0.05f;

    /// <summary>The pause after the last coin lands, so the new total is read before the screen changes.</summary>
    public float holdSeconds = 0.2f;

    public float coinSize = 56f;

    private sealed class Coin
    {
        public RectTransform rt = null!;
        public Vector2 from;
        public Vector2 bend;
        public float age;
        public bool landed;
    }

    [NotCopied]
    private readonly List<Coin> _coins = new();
    private Action? _done;
    private int _from;
    private int _to;
    private int _landed;
    private float _hold;
    private float _punch;
    private Vector2 _end;

    public bool Flying => _done is not null;

    /// <summary>
    /// Starts the flight from <paramref name="fromTotal"/> to <paramref name="toTotal"/> and calls
    /// <paramref name="done"/> when the last coin has landed. False (and nothing started) when
    /// the flight cannot be shown; the caller then goes on at once.
    /// </summary>
    public bool Fly(int fromTotal, int toTotal, Action done)
    {
        if (_done is not null || !isActiveAndEnabled || transform is not RectTransform layer ||
            !source.IsAlive() || !target.IsAlive() || !source!.gameObject.activeInHierarchy || !target!.gameObject.activeInHierarchy)
        {
            return false;
        }
        if (!layer.ScreenToLocal(Centre(source), out var start) || !layer.ScreenToLocal(Centre(target), out _end))
        {
            return false;
        }
        // The count ticks up as the coins land; its texts are made now, with the coins.
        NumberText.Warm(Math.Max(fromTotal, toTotal), 0);
        _done = done;
        _from = fromTotal;
        _to = toTotal;
        _landed = 0;
        _hold = 0f;
        ShowTotal(fromTotal);
        for (var i = 0; i < Math.Max(1, pieces); i++)
        {
            var rt = RectTransform.Create("coin", layer);
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = new Vector2(coinSize, coinSize);
            var image = rt.gameObject.AddComponent<Image>();
            image.sprite = coinSprite;
            image.raycastTarget = false;
            // Spread the handful a little at the start; each bends its own way towards the count.
            var spread = new Vector2(((i % 4) - 1.5f) * 22f, ((i / 4) - 0.5f) * 22f);
            rt.anchoredPosition = ToAnchored(layer, start + spread);
            rt.gameObject.SetActive(false);
            _coins.Add(new Coin
            {
                rt = rt,
                from = start + spread,
                bend = new Vector2(((i % 2 == 0) ? -1f : 1f) * (60f + (i * 9f)), 120f + (i * 12f)),
                age = -i * staggerSeconds,
            });
        }
        return true;
    }

    protected override void Update()
    {
        if (_done is null || transform is not RectTransform layer)
        {
            return;
        }
        var dt = GamePlatform.Time.UnscaledDeltaTime;
        foreach (var c in _coins)
        {
            if (c.landed)
            {
                continue;
            }
            c.age += dt;
            if (c.age < 0f || !c.rt.IsAlive())
            {
                continue;
            }
            c.rt.gameObject.SetActive(true);
            var p = Math.Clamp(c.age / flightSeconds, 0f, 1f);
            var e = EaseFunctions.Evaluate(Ease.InQuad, p);
            // A quadratic curve through a point lifted off the straight line.
            var mid = ((c.from + _end) * 0.5f) + c.bend;
            var a = Vector2.Lerp(c.from, mid, e);
            var b = Vector2.Lerp(mid, _end, e);
            c.rt.anchoredPosition = ToAnchored(layer, Vector2.Lerp(a, b, e));
            var s = 1f - (0.35f * e);
            c.rt.localScale = new Vector3(s, s, 1f);
            if (p >= 1f)
            {
                c.landed = true;
                Destroy(c.rt.gameObject);
                _landed++;
                _punch = 1f;
                ShowTotal(_from + (int)MathF.Round((_to - _from) * (_landed / (float)_coins.Count)));
            }
        }
        if (target.IsAlive())
        {
            _punch = Math.Max(0f, _punch - (dt * 8f));
            var k = 1f + (0.25f * _punch);
            target!.localScale = new Vector3(k, k, 1f);
        }
        if (_landed < _coins.Count)
        {
            return;
        }
        _hold += dt;
        if (_hold < holdSeconds)
        {
            return;
        }
        ShowTotal(_to);
        _coins.Clear();
        var done = _done;
        _done = null;
        done();
    }

    private void ShowTotal(int total)
    {
        if (label.IsAlive())
        {
            label!.text = NumberText.Of(total);
        }
    }

    private static Vector2 Centre(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    // From the layer's own space (pivot origin) to an anchored position at its centre.
    private static Vector2 ToAnchored(RectTransform layer, Vector2 local)
    {
        var r = layer.rect;
        return local - new Vector2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));
    }
}
