namespace Authoring.Kits;

/// <summary>A font picture: the characters of <paramref name="Characters"/> row by row in a grid of cells.</summary>
internal sealed record GlyphSheet(string Name, string Characters, int Rows, int Columns, int CellWidth, int CellHeight, float Edge, bool Mirrored)
{
    public int Width => Columns * CellWidth;

    public int Height => Rows * CellHeight;
}
