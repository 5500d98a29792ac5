using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Physics;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// Cut pieces land on the board instead of sinking through it: each bounces, loses some of its
/// speed, rolls outwards with a fresh spin, and once it is past the board's edge it falls away.
/// Only the look of the pieces is touched; they no longer count for anything once cut.
/// </summary>
public class PieceTumble : MonoBehaviour
{
    public Player? player;

    /// <summary>The board's top and its half width inside the rims.</summary>
    public float boardTop;
    public float boardHalfWidth = 3f;

    /// <summary>The share of its falling speed a piece keeps as it bounces.</summary>
    public float bounce = 0.38f;

    /// <summary>The least sideways speed of a piece on the board, so it always leaves.</summary>
    public float rollSpeed = 2.4f;

    /// <summary>Seconds a piece is followed; the clean-up behind the knife takes it after that.</summary>
    public float follow = 3f;

    private const int Capacity = 64;

    [NotCopied] private readonly Rigidbody?[] _bodies = new Rigidbody?[Capacity];
    [NotCopied] private readonly float[] _radius = new float[Capacity];
    [NotCopied] private readonly float[] _age = new float[Capacity];
    [NotCopied] private readonly System.Random _spin = new(31);
    [NotCopied] private int _next;
    [NotCopied] private bool _subscribed;

    protected override void Start()
    {
        if (player is not null)
        {
            player.PieceCut += OnCut;
            _subscribed = true;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed && player is not null)
        {
            player.PieceCut -= OnCut;
        }
    }

    private void OnCut(GameObject piece, Economy.SliceableData food, int points)
    {
        if (piece.GetComponent<Rigidbody>() is not { isKinematic: false } body)
        {
            return;
        }
        // The oldest followed piece gives way when more are in the air than the pool holds.
        var i = _next;
        _next = (_next + 1) % Capacity;
        _bodies[i] = body;
        _age[i] = 0f;
        var r = 0.25f;
        if (piece.GetComponent<BoxCollider>() is { } box)
        {
            var size = box.size;
            r = Math.Max(0.08f, Math.Max(size.X, size.Y) * 0.4f);
        }
        _radius[i] = r;
    }

    protected override void Update()
    {
        var dt = GamePlatform.Time.DeltaTime;
        for (var i = 0; i < Capacity; i++)
        {
            if (_bodies[i] is not { } body)
            {
                continue;
            }
            _age[i] += dt;
            if (!body.IsAlive() || body.isKinematic || _age[i] > follow)
            {
                _bodies[i] = null;
                continue;
            }
            var t = body.transform;
            var p = t.position;
            if (MathF.Abs(p.X) > boardHalfWidth)
            {
                // Off the edge: it falls on its own.
                _bodies[i] = null;
                continue;
            }
            var floor = boardTop + _radius[i];
            if (p.Y > floor || body.velocity.Y > 0f)
            {
                continue;
            }
            t.position = new Vector3(p.X, floor, p.Z);
            var v = body.velocity;
            var side = p.X >= 0f ? 1f : -1f;
            var vx = MathF.Abs(v.X) < rollSpeed ? side * rollSpeed : v.X;
            body.velocity = new Vector3(vx, -v.Y * bounce, v.Z * 0.8f);
            body.angularVelocity = new Vector3(Spin(), Spin(), Spin()) + body.angularVelocity * 0.5f;
        }
    }

    private float Spin() => ((float)_spin.NextDouble() * 2f - 1f) * 9f;
}
