namespace Bladeway.Desktop.Window;

/// <summary>
/// Turns what the window saw of a button or key since its last poll (held then, held now, and
/// whether a press or a release came in between) into the held-state changes the engine counts,
/// in the order they must have happened: a tap between two polls is down then up.
/// </summary>
internal static class ButtonReplay
{
    /// <summary>Writes the held states to set, in order, into <paramref name="steps"/> (room for 3); returns how many.</summary>
    public static int Steps(bool wasDown, bool isDown, bool pressed, bool released, Span<bool> steps)
    {
        var n = 0;
        if (wasDown == isDown)
        {
            if (pressed || released)
            {
                // Up at both polls: a tap. Down at both: let go and pressed again.
                steps[n++] = !isDown;
            }
        }
        else if (isDown ? released : pressed)
        {
            // Went down with a release seen too (pressed, let go, pressed), or the other way round.
            steps[n++] = isDown;
            steps[n++] = !isDown;
        }
        steps[n++] = isDown;
        return n;
    }
}
