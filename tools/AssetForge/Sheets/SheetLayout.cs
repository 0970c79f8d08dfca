namespace CorazonAR.AssetForge.Sheets;

/// <summary>Where frame n of a sheet sits, as a column and a row counted from the top of the picture.</summary>
public static class SheetLayout
{
    /// <summary>Frame n at column n mod C, row n div C counted from the bottom of the picture.</summary>
    public static (int Column, int RowFromTop) FromBottom(int frame, int columns, int rows) =>
        (frame % columns, rows - 1 - frame / columns);

    /// <summary>Reading order: left to right, rows from the top.</summary>
    public static (int Column, int RowFromTop) Reading(int frame, int columns, int rows) =>
        (frame % columns, frame / columns);
}
