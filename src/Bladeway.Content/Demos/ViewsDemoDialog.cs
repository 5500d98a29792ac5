/*
 * Closes itself from either button: Init looks both up by their path inside the template that
 * ViewsDemo builds, and skips one it does not find.
 */
using Bladeway.Game.UI;

namespace Bladeway.Content.Demos;

/// <summary>The demo's dialog; its buttons close it.</summary>
public sealed class ViewsDemoDialog : Dialog
{
    public override string Path => ViewsDemo.DialogPath;

    public override void Init()
    {
        Find<UIButton>("Frame/btn_Claim")?.OnClick(_ => Close());
        Find<UIButton>("Frame/btn_NoThanks")?.OnClick(_ => Close());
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
