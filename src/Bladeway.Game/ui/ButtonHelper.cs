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

    protected override void OnEnable()
    {
        _button ??= GetComponent<Button>();
        _button?.onClick.AddListener(PlaySound);
    }

    protected override void OnDisable() => _button?.onClick.RemoveListener(PlaySound);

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
