using VetHospital.Engine.Core;

namespace VetHospital.Game.Sharing;

/// <summary>One colour region of a palette picture: its colour (the mean of its pixels) and the pixels in it.</summary>
public sealed class PaletteItem
{
    public Color color;
    public LABColor labColor;
    public readonly List<int> xCoords = new();
    public readonly List<int> yCoords = new();

    public PaletteItem(Color color, int x, int y)
    {
        this.color = color;
        labColor = new LABColor(color);
        AddCoords(x, y);
    }

    public void AddCoords(int x, int y)
    {
        xCoords.Add(x);
        yCoords.Add(y);
    }

    /// <summary>Folds one more pixel in: the colour becomes the mean of all the item's pixels, fully opaque.</summary>
    public void Merge(Color newColor, int x, int y)
    {
        int n = xCoords.Count;
        float keep = n / (float)(n + 1);
        float add = 1f / (n + 1);
        color = new Color(color.R * keep + newColor.R * add, color.G * keep + newColor.G * add, color.B * keep + newColor.B * add, 1f);
        labColor = new LABColor(color);
        AddCoords(x, y);
    }
}
