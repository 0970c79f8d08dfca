namespace CorazonAR.Platform; internal static class PlatformAssembly { }
