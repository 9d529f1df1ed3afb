namespace Platform.Android;

/// <summary>The Android bridge's failure: a Java call that could not be made or threw.</summary>
public sealed class AndroidJavaException(string message) : Exception(message);
