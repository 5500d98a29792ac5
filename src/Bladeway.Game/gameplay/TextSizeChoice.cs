using Bladeway.Engine.Core;
using Bladeway.Engine.Mathematics;
using Bladeway.Engine.UI.Typography;
using Bladeway.Game.UI;

namespace Bladeway.Game.Gameplay;

/// <summary>
/// The text-size buttons of the options dialog, one per offered size: pressing one sets the
/// size at once, and the chosen one is filled while the others stay plain.
/// </summary>
public class TextSizeChoice : MonoBehaviour
{
    public UIButton[] buttons = [];
    public Color chosenFill = Color.white;
    public Color plainFill = Color.white;
    public Color chosenText = Color.white;
    public Color plainText = Color.black;

    protected override void Awake()
    {
        for (var i = 0; i < buttons.Length && i < PlayerOptions.TextSizes.Length; i++)
        {
            var size = PlayerOptions.TextSizes[i];
            buttons[i].OnClick(_ =>
            {
                PlayerOptions.TextSize = size;
                Show();
            });
        }
    }

    protected override void OnEnable() => Show();

    private void Show()
    {
        for (var i = 0; i < buttons.Length && i < PlayerOptions.TextSizes.Length; i++)
        {
            var chosen = PlayerOptions.TextSizes[i] == PlayerOptions.TextSize;
            if (buttons[i].targetGraphic is { } fill)
            {
                fill.color = chosen ? chosenFill : plainFill;
            }
            if (buttons[i].GetComponentInChildren<Text>() is { } caption)
            {
                caption.color = chosen ? chosenText : plainText;
            }
        }
    }
}
