namespace Bladeway.Game.UI;

/// <summary>A placeholder for the host's banner slot; nothing opens it.</summary>
public sealed class Banner : BaseView
{
    public override string Path => "UI/Banner";

    public override EViewType ViewType => EViewType.Other;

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
