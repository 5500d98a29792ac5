using Bladeway.Engine.Core;

namespace Bladeway.Game.Gameplay.Autoplay;

/// <summary>
/// A new player's hands: what they want to do reaches the knife a reaction time later (about a
/// quarter of a second, a little different each time), they let go of the food a moment before
/// it has all passed, they let go for an obstacle when it looks close (how close differs from one
/// obstacle to the next), and now and then they do not let go at all.
/// </summary>
public sealed class NewcomerHands
{
    public const float ReactionMin = 0.19f;
    public const float ReactionMax = 0.31f;

    // Seconds ahead at which an obstacle starts to worry them; below the reaction time plus the
    // blade's tenth of a second of closing, the knife meets it.
    public const float NerveMin = 0.3f;
    public const float NerveMax = 0.65f;

    // Seconds of food they give up at the end of a run of food.
    public const float GiveUpMax = 0.2f;

    public const float MissedRelease = 0.04f;

    private readonly Func<float, float, float> _range;
    private readonly Func<float> _chance;
    private bool _wanted;
    private bool _holding;
    private float _changeAt = float.PositiveInfinity;
    private GameObject? _obstacle;

    /// <param name="range">A uniform float in [min, max]; the game's random generator in play.</param>
    /// <param name="chance">A uniform float in [0, 1).</param>
    public NewcomerHands(Func<float, float, float> range, Func<float> chance)
    {
        _range = range;
        _chance = chance;
        Nerve = range(NerveMin, NerveMax);
        GiveUp = range(0f, GiveUpMax);
    }

    /// <summary>How many seconds ahead the obstacle in view worries them.</summary>
    public float Nerve { get; private set; }

    /// <summary>True when they will not let go for the obstacle in view.</summary>
    public bool Missing { get; private set; }

    /// <summary>Seconds of food before its end at which they let go.</summary>
    public float GiveUp { get; private set; }

    /// <summary>
    /// Called when the nearest obstacle ahead changes: each obstacle gets its own nerve, and a
    /// small chance of being missed altogether.
    /// </summary>
    public void Sees(GameObject? obstacle)
    {
        if (ReferenceEquals(obstacle, _obstacle))
        {
            return;
        }
        _obstacle = obstacle;
        Nerve = _range(NerveMin, NerveMax);
        Missing = obstacle is not null && _chance() < MissedRelease;
    }

    /// <summary>What they want now; returns whether the knife is held, which lags the wish by the reaction time.</summary>
    public bool Update(float now, bool want)
    {
        if (want != _wanted)
        {
            _wanted = want;
            _changeAt = now + _range(ReactionMin, ReactionMax);
            if (!want)
            {
                GiveUp = _range(0f, GiveUpMax);
            }
        }
        if (now >= _changeAt)
        {
            _holding = _wanted;
            _changeAt = float.PositiveInfinity;
        }
        return _holding;
    }

    /// <summary>Let go at once (a level ends, a panel shows).</summary>
    public void Reset()
    {
        _wanted = false;
        _holding = false;
        _changeAt = float.PositiveInfinity;
        _obstacle = null;
    }
}
