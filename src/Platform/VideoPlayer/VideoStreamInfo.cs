namespace Platform.VideoPlayer;

/// <summary>What the first video stream of a file says of itself: its picture size, frames per second and length.</summary>
public sealed record VideoStreamInfo(int Width, int Height, double FramesPerSecond, double DurationSeconds);
