using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI;
using Bladeway.Engine.UI.Layout;
using Bladeway.Game.Platform;

namespace Bladeway.Game.UI;

/// <summary>
/// A burst of paper confetti over the rectangle of this object each time it comes on screen:
/// small rotating strips shot up from the lower edge that tumble down and fade. Purely for show,
/// so it draws its randomness from its own generator and leaves the game's untouched.
/// </summary>
public sealed class Confetti : MonoBehaviour
{
    public Color[] colors = [Color.white];
    public int pieces = 48;
    public float lifetime = 2.2f;
    public float gravity = 1400f;

    private sealed class Piece
    {
        public RectTransform rt = null!;
        public Image image = null!;
        public Vector2 position;
        public Vector2 velocity;
        public float angle;
        public float spin;
        public float flutter;
        public float sway;
        public float age;
    }

    [NotCopied]
    private readonly List<Piece> _live = new();
    [NotCopied]
    private readonly System.Random _draw = new(20240611);

    public int LiveCount => _live.Count;

    protected override void OnEnable() => Burst();

    protected override void OnDisable() => Clear();

    /// <summary>Throws a new handful from the bottom corners and the middle.</summary>
    public void Burst()
    {
        if (transform is not RectTransform area || colors.Length == 0)
        {
            return;
        }
        var r = area.rect;
        // Reduced motion: a third of the paper, thrown lower, barely turning and hardly swaying.
        var gentle = Gameplay.PlayerOptions.ReducedMotion;
        var count = gentle ? Math.Max(1, pieces / 3) : pieces;
        for (var i = 0; i < count; i++)
        {
            // Three fountains: the two lower corners aim inwards, the middle straight up.
            var side = i % 3 - 1;
            var start = new Vector2(side * r.width * 0.42f, -r.height * 0.5f);
            var aim = (90f - (side * Next(12f, 30f)) + Next(-10f, 10f)) * MathF.PI / 180f;
            var speed = Next(900f, 1500f) * (gentle ? 0.7f : 1f);
            Throw(area, start, new Vector2(MathF.Cos(aim), MathF.Sin(aim)) * speed, gentle, Next(0f, 0.25f));
        }
    }

    /// <summary>
    /// A shower over the whole rectangle: <paramref name="count"/> pieces let fall from above its
    /// top edge across its width, a little apart in time, so the screen fills with paper.
    /// </summary>
    public void Rain(int count)
    {
        if (transform is not RectTransform area || colors.Length == 0)
        {
            return;
        }
        var r = area.rect;
        var gentle = Gameplay.PlayerOptions.ReducedMotion;
        if (gentle)
        {
            count = Math.Max(1, count / 3);
        }
        for (var i = 0; i < count; i++)
        {
            var start = new Vector2(Next(-0.5f, 0.5f) * r.width, (r.height * 0.5f) + Next(10f, 60f));
            var velocity = new Vector2(Next(-160f, 160f), Next(-500f, -150f)) * (gentle ? 0.7f : 1f);
            Throw(area, start, velocity, gentle, Next(0f, 0.9f));
        }
    }

    private void Throw(RectTransform area, Vector2 start, Vector2 velocity, bool gentle, float delay)
    {
        var calm = gentle ? 0.15f : 1f;
        var rt = RectTransform.Create("confetti", area);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        var w = Next(10f, 18f);
        rt.sizeDelta = new Vector2(w, w * Next(1.6f, 2.4f));
        var image = rt.gameObject.AddComponent<Image>();
        image.color = colors[_draw.Next(colors.Length)];
        image.cornerRadius = 2f;
        image.raycastTarget = false;
        _live.Add(new Piece
        {
            rt = rt,
            image = image,
            position = start,
            velocity = velocity,
            angle = Next(0f, 360f),
            spin = Next(-540f, 540f) * calm,
            flutter = Next(0f, 6.28f),
            sway = 60f * calm,
            age = -delay,
        });
        rt.anchoredPosition = start;
        rt.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        var dt = GamePlatform.Time.UnscaledDeltaTime;
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            var p = _live[i];
            p.age += dt;
            if (p.age < 0f)
            {
                continue;
            }
            if (p.age >= lifetime || !p.rt.IsAlive())
            {
                if (p.rt.IsAlive())
                {
                    Destroy(p.rt.gameObject);
                }
                _live.RemoveAt(i);
                continue;
            }
            if (!p.rt.gameObject.activeSelf)
            {
                p.rt.gameObject.SetActive(true);
            }
            // Paper: gravity, strong air drag and a side-to-side flutter once it falls.
            p.velocity.Y -= gravity * dt;
            p.velocity *= MathF.Max(0f, 1f - (1.6f * dt));
            var sway = MathF.Sin((p.age * 7f) + p.flutter) * p.sway;
            p.position += new Vector2(p.velocity.X + sway, p.velocity.Y) * dt;
            p.angle += p.spin * dt;
            p.rt.anchoredPosition = p.position;
            p.rt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, p.angle * MathF.PI / 180f);
            var fade = Math.Clamp((lifetime - p.age) / 0.5f, 0f, 1f);
            p.image.color = p.image.color.WithAlpha(fade);
        }
    }

    private void Clear()
    {
        foreach (var p in _live)
        {
            if (p.rt.IsAlive())
            {
                Destroy(p.rt.gameObject);
            }
        }
        _live.Clear();
    }

    private float Next(float min, float max) => min + ((float)_draw.NextDouble() * (max - min));
}
