namespace Velmora.TesterGUI;

/// <summary>
/// The test crash of the pages "Cleanup" and "FirebaseCrashlytics". On a phone it hands an exception to the
/// main looper thread's uncaught-exception handler, which the crash reporter records before the process
/// ends; this build has no bridge to Android classes, so it refuses plainly instead.
/// </summary>
internal static class AndroidCrashTest
{
    public const string CrashMessage = "This is a test crash, ignore.";

    public const string NotSupportedMessage = "The crash test needs the Android bridge: not supported on this platform.";

    /// <exception cref="PlatformNotSupportedException">Always: there is no bridge to Android classes here.</exception>
    public static void Run() => throw new PlatformNotSupportedException(NotSupportedMessage);
}
