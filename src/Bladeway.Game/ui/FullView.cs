namespace Bladeway.Game.UI;

/// <summary>A full-screen view: it takes part in the manager's navigation stack.</summary>
public abstract class FullView : BaseView
{
    public override EViewType ViewType => EViewType.FullView;

    public virtual bool IsHome => false;

    public override void Show() => base.Show();

    public override void OnBack()
    {
    }
}
