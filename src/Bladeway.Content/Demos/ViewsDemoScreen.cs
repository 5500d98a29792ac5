/*
 * Ties the demo screen's template path to a view type that can be opened; its lifecycle overrides
 * are empty, so they attach no button handlers.
 */
using Bladeway.Game.UI;

namespace Bladeway.Content.Demos;

/// <summary>The demo's full view.</summary>
public sealed class ViewsDemoScreen : FullView
{
    public override string Path => ViewsDemo.ScreenPath;

    public override void Init()
    {
    }

    public override void OnShow()
    {
    }

    public override void UpdateData(ENotice code)
    {
    }

    public override void OnClose()
    {
    }

    public override void OnRelease()
    {
    }
}
