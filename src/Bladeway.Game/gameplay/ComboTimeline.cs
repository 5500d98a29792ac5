namespace Bladeway.Game.Gameplay;

/// <summary>
/// The combo without any scene: a gauge that fills while the player keeps slicing and drains
/// once they have been idle for the <see cref="ComboTimings.WaitTime"/> of its <see cref="timings"/>,
/// stepping the combo between 1 and 5.
/// Combo 5 is rage mode. The score keeper drives it once a frame and shows what it says.
/// </summary>
public sealed class ComboTimeline
{
    public const int MaxCombo = 5;

    public readonly ComboTimings timings;

    public float comboCounter;
    public int combo = 1;
    public float comboWaitTimer;
    public bool rageMode;

    public ComboTimeline(ComboTimings timings) => this.timings = timings;

    /// <summary>Raised after every write of the combo, with the new value.</summary>
    public event Action<int>? ComboSet;

    /// <summary>Raised when rage starts (on every write of 5) or ends.</summary>
    public event Action<bool>? RageChanged;

    /// <summary>Starts a level: combo 1, empty gauge, already idle.</summary>
    public void Begin()
    {
        SetCombo(1);
        comboCounter = 0f;
        comboWaitTimer = timings.WaitTime;
    }

    public void SetCombo(int v)
    {
        combo = v;
        if (v >= MaxCombo)
        {
            rageMode = true;
            RageChanged?.Invoke(true);
        }
        else if (rageMode)
        {
            rageMode = false;
            RageChanged?.Invoke(false);
        }
        ComboSet?.Invoke(v);
    }

    /// <summary>A piece was cut: the player is slicing again.</summary>
    public void Sliced() => comboWaitTimer = 0f;

    /// <summary>One frame of <paramref name="dt"/> scaled seconds; <paramref name="released"/> when the pointer went up this frame.</summary>
    public void Tick(float dt, bool released)
    {
        if (released)
        {
            comboWaitTimer = timings.WaitTime;
        }
        var t = comboWaitTimer + dt;
        comboWaitTimer = t;
        if (t >= timings.WaitTime)
        {
            if (comboCounter > 0f)
            {
                comboCounter -= dt * timings.DecreaseSpeed;
                if (comboCounter <= 0f)
                {
                    comboCounter = 0f;
                    if (combo >= 2)
                    {
                        SetCombo(combo - 1);
                        comboCounter = 1f;
                    }
                }
            }
        }
        else if (combo <= MaxCombo)
        {
            if (comboCounter < 1f)
            {
                comboCounter += dt * timings.IncreaseSpeed;
            }
            if (comboCounter >= 1f && combo <= MaxCombo - 1)
            {
                comboCounter = 0f;
                SetCombo(combo + 1);
            }
        }
    }

    /// <summary>A hit on wood: rage off (always announced), one step down, gauge empty.</summary>
    public void Reduce()
    {
        rageMode = false;
        RageChanged?.Invoke(false);
        SetCombo(Math.Max(combo - 1, 1));
        comboCounter = 0f;
    }

    public void Reset()
    {
        rageMode = false;
        RageChanged?.Invoke(false);
        SetCombo(1);
        comboCounter = 0f;
    }
}
