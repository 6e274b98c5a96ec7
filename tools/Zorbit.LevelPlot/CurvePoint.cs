namespace Zorbit.LevelPlot;

/// <summary>One level of a checker report, as far as the plot needs it.</summary>
internal sealed record CurvePoint(int Level, bool Won, double Difficulty, double ShakenShare, double TurnShare, double Pressure);
