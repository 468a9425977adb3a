/*
 * Keeps the shared colours in one place, so a change here shows wherever they are used, including
 * the defaults of the Ui builders: Sky behind the camera and Outline for label text.
 */
using VetHospital.Engine.Core;

namespace VetHospital.Game.Shared;

/// <summary>The game's colours.</summary>
public static class Palette
{
    public static readonly Color Sky = Color.FromHex("#8fd3ff");
    public static readonly Color Mint = Color.FromHex("#7bdcb5");
    public static readonly Color Lemon = Color.FromHex("#ffe066");
    public static readonly Color Coral = Color.FromHex("#ff8a80");
    public static readonly Color Lavender = Color.FromHex("#b39ddb");
    public static readonly Color Peach = Color.FromHex("#ffcc99");
    public static readonly Color Cream = Color.FromHex("#fff6e5");
    public static readonly Color White = Color.FromHex("#ffffff");
    /// <summary>
    /// Both the default text colour and the edge of outlined labels, so an outlined label needs
    /// another colour for its edge to stand out.
    /// </summary>
    public static readonly Color Outline = Color.FromHex("#3d2b1f");
    public static readonly Color Success = Color.FromHex("#5cc96b");
    public static readonly Color StarGold = Color.FromHex("#ffc93c");
    /// <summary>The veil behind an open popup.</summary>
    public static readonly Color Dim = new(0.16f, 0.1f, 0.2f, 0.5f);
}
