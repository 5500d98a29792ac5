using Bladeway.Engine.Mathematics;

namespace Bladeway.Content.Templates.UI;

/// <summary>
/// The one look of the game, in reference units of the 720 × 1280 canvas: a bright kitchen
/// arcade — warm cream panels on a dimmed backdrop, tomato-red primary buttons, fresh green for
/// "yes, give me", dark cocoa text and soft brown shadows. Every template takes its colours and
/// sizes from here; README.md beside the content project lists the same values.
/// </summary>
public static class Look
{
    // ---- Palette ----------------------------------------------------------------------------

    /// <summary>Panel fill: warm cream (#FFF6E5).</summary>
    public static readonly Color Cream = Hex("FFF6E5");

    /// <summary>Inner cards, list rows and inset wells on a panel (#FFE9C7).</summary>
    public static readonly Color CreamDeep = Hex("FFE9C7");

    /// <summary>Panel rim and dividers (#F2D4A4).</summary>
    public static readonly Color Rim = Hex("F2D4A4");

    /// <summary>Soft drop shadow under panels and buttons (#5A3214, 35 %).</summary>
    public static readonly Color Shadow = Hex("5A321459");

    /// <summary>Backdrop behind dialogs (#1E140A, 70 %).</summary>
    public static readonly Color Backdrop = Hex("1E140AB3");

    /// <summary>Primary action: tomato red (#FF5A36).</summary>
    public static readonly Color Primary = Hex("FF5A36");

    /// <summary>Primary action while pressed (#D9431F).</summary>
    public static readonly Color PrimaryPressed = Hex("D9431F");

    /// <summary>Secondary action, rewards and "claim": basil green (#3DBE6A).</summary>
    public static readonly Color Secondary = Hex("3DBE6A");

    /// <summary>Secondary action while pressed (#2E9B54).</summary>
    public static readonly Color SecondaryPressed = Hex("2E9B54");

    /// <summary>Coins, stars and highlights: butter gold (#FFC23A).</summary>
    public static readonly Color Gold = Hex("FFC23A");

    /// <summary>Cash figures and links: sky blue (#2D9CDB).</summary>
    public static readonly Color Cash = Hex("2D9CDB");

    /// <summary>Host points: violet (#8E6CE8), so they never pass for coins or cash.</summary>
    public static readonly Color Points = Hex("8E6CE8");

    /// <summary>The plate under a HUD figure over the 3D scene: cocoa at 72 % (#3A2A1E, 72 %).</summary>
    public static readonly Color HudPlate = Hex("3A2A1EB8");

    /// <summary>The outline round HUD text over the 3D scene: cocoa at 90 %.</summary>
    public static readonly Color HudOutline = Hex("3A2A1EE6");

    /// <summary>Body and title text: dark cocoa (#3A2A1E).</summary>
    public static readonly Color Ink = Hex("3A2A1E");

    /// <summary>Secondary text, hints (#8A7460).</summary>
    public static readonly Color InkMuted = Hex("8A7460");

    /// <summary>Text on coloured buttons and on the toast (#FFFFFF).</summary>
    public static readonly Color OnAccent = Hex("FFFFFF");

    /// <summary>The toast bubble: cocoa at 90 % (#3A2A1E, 90 %).</summary>
    public static readonly Color ToastFill = Hex("3A2A1EE6");

    /// <summary>A disabled button's fill before the grey material desaturates it (#B8B0A6).</summary>
    public static readonly Color Disabled = Hex("B8B0A6");

    /// <summary>Full-screen view background: peach (#FFD9A8).</summary>
    public static readonly Color ScreenBackground = Hex("FFD9A8");

    /// <summary>The ring round the control the keys or the gamepad have focused: butter gold, like every highlight.</summary>
    public static readonly Color FocusRing = Gold;

    // ---- Corner radii -------------------------------------------------------------------------

    public const float RadiusPanel = 36f;
    public const float RadiusButton = 52f;
    public const float RadiusCard = 24f;
    public const float RadiusSmall = 14f;
    public const float RadiusToast = 30f;

    // ---- Font sizes ---------------------------------------------------------------------------

    public const int FontTitle = 56;
    public const int FontSubtitle = 42;
    public const int FontBody = 34;
    public const int FontButton = 40;
    public const int FontSmall = 26;
    public const int FontHuge = 80;

    // ---- Spacing and sizes --------------------------------------------------------------------

    /// <summary>The grid step: every gap is a multiple of it.</summary>
    public const float Unit = 8f;
    public const float PanelPadding = 40f;
    public const float Gap = 24f;
    public const float ButtonHeight = 104f;
    public const float ButtonWidth = 300f;
    public const float ButtonWideWidth = 460f;
    public const float DialogWidth = 600f;
    public const float ShadowOffset = 10f;
    public const float ToastWidth = 560f;
    public const float ToastPadding = 20f;

    /// <summary>The toast's centre, below the middle of the screen, clear of a dialog's main buttons.</summary>
    public const float ToastY = -400f;

    /// <summary>
    /// Where the toast goes when a button sits at <see cref="ToastY"/>: just under the shop's unlock
    /// button (inside the card, above the host's banner), then up the screen.
    /// </summary>
    public static readonly float[] ToastOtherPlaces = [-466f, 150f, 320f];

    /// <summary>Outline reach of HUD text, in units: 3.5 units draw 2.6 px at 540 × 960.</summary>
    public const float HudOutlineWidth = 3.5f;

    /// <summary>The focus ring's line width, and its distance outside the focused control.</summary>
    public const float FocusRingWidth = 6f;
    public const float FocusRingGap = 8f;

    /// <summary>Pressed buttons shrink a little, on top of the darker fill.</summary>
    public const float PressedScale = 0.96f;

    /// <summary>A colour from "RRGGBB" or "RRGGBBAA".</summary>
    public static Color Hex(string rgba) => Color.FromHtml("#" + rgba);
}
