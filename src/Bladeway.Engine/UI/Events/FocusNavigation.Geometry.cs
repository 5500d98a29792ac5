using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Layout;
using Bladeway.Engine.UI.Widgets;

namespace Bladeway.Engine.UI.Events;

// Geometry: the control that lies in a direction, the tab order, and what a player can reach.
internal sealed partial class FocusNavigation
{
    /// <summary>The control nearest to <paramref name="from"/> in that direction, counting distance across it double; null when none lies that way.</summary>
    public Selectable? FindSelectable(Selectable from, MoveDirection direction)
    {
        var dir = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            MoveDirection.Down => -Vector2.UnitY,
            _ => Vector2.Zero,
        };
        if (dir == Vector2.Zero)
        {
            return null;
        }
        var origin = Centre(from);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in Reachable())
        {
            if (ReferenceEquals(c, from))
            {
                continue;
            }
            var v = Centre(c) - origin;
            var along = Vector2.Dot(v, dir);
            var across = MathF.Abs((v.X * dir.Y) - (v.Y * dir.X));
            // Within a cone of about 63° either side: far off to the side is not "that way".
            if (along < 1f || across > along * 2f)
            {
                continue;
            }
            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    /// <summary>The controls that can be reached, in reading order: rows from the top, left to right in a row.</summary>
    public List<Selectable> TabOrder()
    {
        var list = Reachable().ToList();
        var keyed = list.Select(s => (s, c: Centre(s), h: Size(s).Y)).OrderByDescending(e => e.c.Y).ToList();
        var ordered = new List<Selectable>(keyed.Count);
        var i = 0;
        while (i < keyed.Count)
        {
            // A row: everything whose centre is within half the first one's height of it.
            var rowY = keyed[i].c.Y;
            var band = Math.Max(4f, keyed[i].h / 2f);
            var j = i;
            while (j < keyed.Count && rowY - keyed[j].c.Y <= band)
            {
                j++;
            }
            ordered.AddRange(keyed.GetRange(i, j - i).OrderBy(e => e.c.X).Select(e => e.s));
            i = j;
        }
        return ordered;
    }

    private Selectable? NextInTabOrder(Selectable current, int step)
    {
        var order = TabOrder();
        if (order.Count == 0)
        {
            return null;
        }
        var at = order.IndexOf(current);
        if (at < 0)
        {
            return order[0];
        }
        return order[(at + step + order.Count) % order.Count];
    }

    private Selectable? FirstUnder(GameObject root)
    {
        foreach (var s in TabOrder())
        {
            if (s.transform.IsChildOf(root.transform))
            {
                return s;
            }
        }
        return null;
    }

    private IEnumerable<Selectable> Reachable()
    {
        _candidates.Clear();
        _seen.Clear();
        foreach (var canvas in UISystem.For(_engine).canvases)
        {
            if (!canvas.IsAlive() || !canvas.isActiveAndEnabled)
            {
                continue;
            }
            // Nested canvases list their controls twice; each counts once.
            foreach (var s in canvas.gameObject.GetComponentsInChildren<Selectable>())
            {
                if ((s.IsInteractable() || s is Button) && _seen.Add(s))
                {
                    _candidates.Add(s);
                }
            }
        }
        foreach (var s in _candidates.ToArray())
        {
            if (IsReachable(s))
            {
                yield return s;
            }
        }
    }

    /// <summary>On screen and switched on, whether or not something covers it (a view scaled away to nothing is not).</summary>
    private bool Present(Selectable s)
    {
        if (!s.IsAlive() || !s.isActiveAndEnabled || !s.navigable)
        {
            return false;
        }
        var size = Size(s);
        return size.X >= 0.5f && size.Y >= 0.5f;
    }

    /// <summary>Present, and the top-most graphic at its centre is its own.</summary>
    public bool IsReachable(Selectable s)
    {
        if (s.transform is not RectTransform || !Present(s))
        {
            return false;
        }
        UISystem.For(_engine).RaycastAll(Centre(s), _hits);
        return _hits.Count > 0 && _hits[0].gameObject is { } hit && hit.transform.IsChildOf(s.transform);
    }

    public Vector2 Centre(Selectable s)
    {
        if (s.transform is not RectTransform rt)
        {
            return Vector2.Zero;
        }
        rt.GetWorldCorners(_corners);
        return new Vector2((_corners[0].X + _corners[2].X) / 2f, (_corners[0].Y + _corners[2].Y) / 2f);
    }

    private Vector2 Size(Selectable s)
    {
        if (s.transform is not RectTransform rt)
        {
            return Vector2.Zero;
        }
        rt.GetWorldCorners(_corners);
        return new Vector2(MathF.Abs(_corners[2].X - _corners[0].X), MathF.Abs(_corners[2].Y - _corners[0].Y));
    }

    private static Selectable? SelectableOf(GameObject go)
    {
        if (!go.IsAlive())
        {
            return null;
        }
        for (var t = go.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Selectable>() is { } s)
            {
                return s;
            }
        }
        return null;
    }
}
