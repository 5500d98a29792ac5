using Bladeway.Engine.Core;
using Bladeway.Engine.UI.Widgets;
using Bladeway.Game.Bridge;
using Bladeway.Game.Gameplay;

namespace Bladeway.Game.UI;

/// <summary>Gives a plain button the click sound and, when a code is authored, an analytics report per click.</summary>
public sealed class ButtonHelper : MonoBehaviour
{
    public Button? _button;

    /// <summary>Analytics operation code; empty reports nothing.</summary>
    public string code = "";

    public string entrance = "";

    // One listener for the component's life: its view opens and closes in frames of play, and a
    // method group makes a new delegate each time it is named.
    [NotCopied]
    private Action? _playSound;

    protected override void OnEnable()
    {
        _button ??= GetComponent<Button>();
        _button?.onClick.AddListener(_playSound ??= PlaySound);
    }

    protected override void OnDisable()
    {
        if (_playSound is not null)
        {
            _button?.onClick.RemoveListener(_playSound);
        }
    }

    public void PlaySound()
    {
        if (SoundManager.Instance.IsAlive())
        {
            SoundManager.Instance.PlayButton();
        }
        if (!string.IsNullOrEmpty(code))
        {
            Utils.UploadWithDate(code, entrance, "", "");
        }
    }
}
