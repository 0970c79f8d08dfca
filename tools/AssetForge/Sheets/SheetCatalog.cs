namespace CorazonAR.AssetForge.Sheets;

/// <summary>Every sprite sheet under assets/sheets, with the frame order its animator plays.</summary>
public static class SheetCatalog
{
    public static IReadOnlyList<SpriteSheet> All() =>
    [
        new("latido_5x3.png", 5, 3, 256, 256, SheetLayout.FromBottom, SheetPainters.Beat),
        new("flujo_5x5.png", 5, 5, 128, 128, SheetLayout.Reading, SheetPainters.Flow),
        new("spinner_2x2.png", 2, 2, 256, 256, SheetLayout.Reading, SheetPainters.Spinner),
        new("sarcomero_4x4.png", 4, 4, 256, 128, SheetLayout.Reading, SheetPainters.Sarcomere),
    ];
}
