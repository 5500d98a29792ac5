namespace Bladeway.Game.Gameplay;

/// <summary>
/// Keeps metal out of the stretch just before the gate. The gate is laid once the aim is cut, and
/// the track is laid a few foods ahead of the knife, so the gate stands about as far past the
/// aim as the knife is behind the spawn cursor now: a food placed now sits at
/// <c>placed / (need + placed − cut)</c> of the level.
/// </summary>
public static class MetalTail
{
    /// <param name="placedFoods">Foods laid so far in the level.</param>
    /// <param name="cutFoods">Foods the knife has cut so far (the aim's count).</param>
    /// <param name="need">The aim.</param>
    /// <param name="tail">The share of the level before the gate kept free of metal; 0 for none.</param>
    public static bool Allows(int placedFoods, int cutFoods, int need, float tail)
    {
        if (tail <= 0f || need <= 0)
        {
            return true;
        }
        var ahead = Math.Max(0, placedFoods - cutFoods);
        var gate = need + ahead;
        return placedFoods < gate * (1f - tail);
    }
}
