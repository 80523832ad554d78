namespace Vantrel.Engine;

public sealed record VideoFormat(int Width, int Height, double FramesPerSecond, double Seconds, bool HasSound);
