/*
 * Tracks progress toward a goal for one sliceable: SetAimData starts the count, MatchAndReady
 * tests whether a slice belongs here, and writing Points updates the picture and animator.
 */
using Bladeway.Engine.Animation;
using Bladeway.Engine.Core;
using Bladeway.Engine.UI;
using Bladeway.Game.Economy;

namespace Bladeway.Game.Gameplay;

/// <summary>One cell of the three-aim panel.</summary>
public class AimHolder : MonoBehaviour
{
    public Image? fill;
    public Animator? anim;
    public Image? icon;
    public int fillGoal;
    private int points;
    public SliceableData? sliceableData;

    public bool IsFull => fillGoal <= points;

    public int Points
    {
        get => points;
        set
        {
            points = value;
            if (fill is not null)
            {
                // The cast keeps the fraction: 3 of 4 gives 0.75, not 0.
                fill.fillAmount = fillGoal == 0 ? 1f : value / (float)fillGoal;
            }
            if (fillGoal <= points)
            {
                anim?.SetBool("Complete", true);
            }
        }
    }

    /// <summary>
    /// Compares by reference, so a separate record with equal values does not match.
    /// </summary>
    public bool MatchAndReady(SliceableData d) => ReferenceEquals(d, sliceableData) && points < fillGoal;

    public void SetAimData(SliceableData d, int g)
    {
        fillGoal = g;
        sliceableData = d;
        // Goes after the goal, which the setter reads; a goal of 0 completes at once.
        Points = 0;
        if (icon is not null)
        {
            icon.sprite = d.Icon;
        }
    }
}
