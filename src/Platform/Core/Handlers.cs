namespace CorazonAR.Platform.Core;

/// <summary>Called once every frame.</summary>
public interface IFrameHandler { void OnFrame(); }

/// <summary>Called on every fixed step (50 a second of scaled time).</summary>
public interface IFixedStepHandler { void OnFixedStep(); }

/// <summary>Called in every immediate-mode GUI pass.</summary>
public interface IGuiHandler { void OnGuiPass(); }

/// <summary>Called when the pointer is pressed over the object's collider.</summary>
public interface IPressHandler { void OnPress(); }

/// <summary>Called once per frame while a pointer that was pressed over the object's collider stays held.</summary>
public interface IDragHandler { void OnDrag(); }
