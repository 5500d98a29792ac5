/*
 * Carries a flag, numbers, a vector and a rotation to the handlers that NoticeCenter calls for a
 * code. Nothing records which field was filled, so sender and handler must agree on that per code.
 */
using System.Numerics;

namespace Bladeway.Game.UI;

/// <summary>The payload that travels with a notice; copied by value.</summary>
public readonly struct Notice
{
    public static readonly Notice TRUE = new(true);
    public static readonly Notice FALSE = new(false);

    public readonly bool m_bool;
    public readonly int m_int;
    public readonly float m_float;
    public readonly Vector3 m_Vector3;
    /// <summary>
    /// Identity when a one-value constructor leaves it unset, but all zeros in default(Notice),
    /// which runs no constructor.
    /// </summary>
    public readonly Quaternion m_Quaternion;

    public Notice(bool b, int i, float f, Vector3 v, Quaternion q)
    {
        m_bool = b;
        m_int = i;
        m_float = f;
        m_Vector3 = v;
        m_Quaternion = q;
    }

    public Notice(bool b) : this(b, 0, 0f, Vector3.Zero, Quaternion.Identity)
    {
    }

    public Notice(int i) : this(false, i, 0f, Vector3.Zero, Quaternion.Identity)
    {
    }

    public Notice(float f) : this(false, 0, f, Vector3.Zero, Quaternion.Identity)
    {
    }

    public Notice(Vector3 v) : this(false, 0, 0f, v, Quaternion.Identity)
    {
    }

    public Notice(Quaternion q) : this(false, 0, 0f, Vector3.Zero, q)
    {
    }

    public bool GetBool() => m_bool;

    /// <summary>
    /// An unsent value reads as its filler, without an error: new Notice(true).GetInt() gives 0.
    /// </summary>
    public int GetInt() => m_int;

    public float GetFloat() => m_float;

    public Vector3 GetVector3() => m_Vector3;

    public Quaternion GetQuaternion() => m_Quaternion;
}
