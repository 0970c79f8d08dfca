namespace CorazonAR.Vision; internal static class VisionAssembly { }
