namespace Bladeway.Game.UI;

/// <summary>The kind of a view: picks its layer canvas and whether it joins the full-screen stack.</summary>
public enum EViewType
{
    FullView = 0,
    Dialog = 1,
    Guide = 2,
    Other = 3,
    Toast = 4,
}
