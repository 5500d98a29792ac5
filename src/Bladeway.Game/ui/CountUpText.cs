using System.Globalization;
using Bladeway.Engine.Core;
using Bladeway.Engine.Tweening;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.Platform;

namespace Bladeway.Game.UI;

/// <summary>
/// Counts the number on the label of this object up from zero each time the object comes on
/// screen: the label is written first and this only replays it, ending on exactly the text it
/// was given. Runs on real time, so a paused game still shows the count.
/// </summary>
public sealed class CountUpText : MonoBehaviour
{
    /// <summary>Seconds before the count starts (the panel's pop-in).</summary>
    public float delay = 0.35f;

    /// <summary>Seconds the count takes, out-quad eased.</summary>
    public float duration = 0.65f;

    /// <summary>Raised with the final number when the count ends.</summary>
    public event Action<int>? Finished;

    [NotCopied]
    private Text? _label;
    private string _final = "";
    private int _target;
    private float _elapsed;
    private bool _running;

    public bool Counting => _running;

    protected override void OnEnable()
    {
        _label = GetComponent<Text>();
        if (_label is null || !int.TryParse(_label.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _target) || _target <= 0)
        {
            _running = false;
            Finished?.Invoke(Math.Max(0, _target));
            return;
        }
        _final = _label.text;
        _elapsed = -delay;
        _running = true;
        _label.text = "0";
    }

    protected override void OnDisable()
    {
        // Put the real figure back if the panel goes away mid-count.
        if (_running && _label is not null)
        {
            _label.text = _final;
        }
        _running = false;
    }

    protected override void Update()
    {
        if (!_running || _label is null)
        {
            return;
        }
        _elapsed += GamePlatform.Time.UnscaledDeltaTime;
        if (_elapsed < 0f)
        {
            return;
        }
        var p = duration <= 0f ? 1f : Math.Clamp(_elapsed / duration, 0f, 1f);
        if (p >= 1f)
        {
            _running = false;
            _label.text = _final;
            Finished?.Invoke(_target);
            return;
        }
        var shown = (int)MathF.Round(_target * EaseFunctions.Evaluate(Ease.OutQuad, p));
        _label.text = NumberText.Of(shown);
    }
}
