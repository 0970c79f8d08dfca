namespace CorazonAR.AssetForge.Models;

/// <summary>Every model file the app loads, by file name under assets/models.</summary>
public static class ModelCatalog
{
    public static IReadOnlyList<(string File, ModelPart Model)> All() =>
    [
        ("corazon_entero.glb", HeartModels.Whole()),
        ("corazon_portada.glb", HeartModels.Cover()),
        ("corazon_medio.glb", HeartModels.Opened()),
        ("alteraciones.glb", HeartModels.Alterations()),
        ("molecular.glb", MolecularModel.Build()),
    ];
}
