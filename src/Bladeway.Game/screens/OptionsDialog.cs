using Bladeway.Game.UI;

namespace Bladeway.Game.Screens;

/// <summary>
/// The options players of desktop games look for, reached from the settings dialog: chopping
/// by toggle, reduced motion, the colour-blind safe obstacles, the text size, and the chop and
/// back keys. Its controls store what they change themselves.
/// </summary>
public sealed class OptionsDialog : Dialog
{
    public const string ViewPath = "UI/OptionsDialog";

    public override string Path => ViewPath;

    protected override string? BackButtonPath => "Panel/Close";

    public override void Init() => Find<UIButton>("Panel/Close")?.OnClick(Close);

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
