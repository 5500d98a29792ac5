using Bladeway.Game.UI;

namespace Bladeway.Game.Economy;

/// <summary>Thanks the player after they agreed to rate the game; its one button closes it.</summary>
public sealed class ThanksDialog : Dialog
{
    public const string ViewPath = "UI/ThanksDialog";

    public override string Path => ViewPath;

    protected override string? BackButtonPath => "Panel/btn_Ok";

    public override void Init()
    {
        Find<UIButton>("Panel/btn_Ok")?.OnClick(Close);
    }

    public override void OnShow()
    {
    }

    public override void OnClose()
    {
    }

    public override void OnRelease()
    {
    }
}
