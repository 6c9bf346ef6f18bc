namespace RubbleRush.Presentation;

/// <summary>Present in the scene's services only when the game runs with --debug-quality: the readout and the tier key are on.</summary>
public sealed class QualityDebug;
