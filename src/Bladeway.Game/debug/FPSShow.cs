using System.Globalization;
using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI.Immediate;
using Bladeway.Engine.UI.Layout;
using Bladeway.Game.Platform;

namespace Bladeway.Game.Debug;

/// <summary>
/// The frame-rate readout the host can switch on: frames counted over half a second of real
/// time, drawn top-left in large red figures through the immediate-mode GUI.
/// </summary>
public sealed class FPSShow : MonoBehaviour
{
    public float f_UpdateInterval = 0.5f;
    private float f_LastInterval;
    private int i_Frames;
    private float f_Fps;

    [NotCopied]
    private GUIStyle style = new();

    /// <summary>The last measured rate (0 until the first half second has passed).</summary>
    public float Fps => f_Fps;

    /// <summary>What the readout shows.</summary>
    public string Readout => " FPS:" + f_Fps.ToString("f2", CultureInfo.InvariantCulture);

    protected override void Awake()
    {
        style = new GUIStyle
        {
            fontSize = 40,
            normal = new GUIStyleState { textColor = Color.red },
        };
    }

    protected override void Start()
    {
        f_LastInterval = (float)GamePlatform.Time.RealtimeSinceStartup;
        i_Frames = 0;
    }

    protected override void Update()
    {
        ++i_Frames;
        var now = (float)GamePlatform.Time.RealtimeSinceStartup;
        if (now > f_LastInterval + f_UpdateInterval)
        {
            f_Fps = i_Frames / (now - f_LastInterval);
            i_Frames = 0;
            f_LastInterval = now;
        }
    }

    protected override void OnGUI() => GUI.Label(new Rect(0f, 0f, 200f, 200f), Readout, style);
}
