using Bladeway.Engine.Core;
using Bladeway.Game.UI;

namespace Bladeway.Content.Demos;

/// <summary>Opens the demo screen, the demo dialog over it and a toast over both.</summary>
public sealed class ViewsDemoStarter : MonoBehaviour
{
    protected override void Start()
    {
        UIMgr.GetView<ViewsDemoScreen>().Open();
        UIMgr.GetView<ViewsDemoDialog>().Open();
        UIMgr.GetView<Toast>().OpenMsg(ViewsDemo.ToastText);
    }
}
