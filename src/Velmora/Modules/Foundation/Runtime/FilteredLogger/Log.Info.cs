/*
 * Holds the information-level entry points of Log, one-line forwarders that fix Severity.Info and
 * pass the rest to Logger. Info hands over a message object or a builder, while InfoFormat packs a
 * template and its values into a MessageArgs. InfoFormat comes in four families, led by nothing, a
 * priority, a context, or both; each family has forms for zero to eight values, one for an array
 * and one for a params list. While Logger is null the null-conditional call does nothing and does
 * not even build the MessageArgs or LogCallSite.
 */
using System.Runtime.CompilerServices;
using System.Security;
using Engine.Scenes;
using Velmora.FilteredLogger;

namespace Velmora;

public static partial class Log
{
    /// <summary>
    /// The message goes on as the object it is, not turned into text here. The compiler fills the
    /// caller parameters at the call, so a helper that wraps Info records its own line unless it
    /// passes on its caller's.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void Info(object? message, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.Log(Severity.Info, Logger.DefaultPriority, message, null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// priority is unsigned: a literal such as 3 converts by itself, an int variable needs a cast
    /// to uint.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void Info(object? message, uint priority, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.Log(Severity.Info, priority, message, null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// context travels beside the message and is not part of its text; EngineConsoleOutput gives
    /// the context it receives to the engine's log.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void Info(object? message, EngineObject? context, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.Log(Severity.Info, Logger.DefaultPriority, message, context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// The order is fixed as priority, then context; no form of Info takes them the other way
    /// round.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void Info(object? message, uint priority, EngineObject? context, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.Log(Severity.Info, priority, message, context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// A lambda such as () =&gt; "n = " + n binds here rather than to the object form, as
    /// Func&lt;string&gt; is the closer type. builder is passed on uncalled, so its text costs
    /// nothing while Logger is null.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void Info(Func<string> builder, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.Log(Severity.Info, Logger.DefaultPriority, builder, null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// The lambda has to return a string. One that returns an int does not fit builder and would
    /// bind to the message form, which takes the delegate itself as the message.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void Info(Func<string> builder, uint priority, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.Log(Severity.Info, priority, builder, null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// Variables the lambda captures are read when builder runs, not when this method is called.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void Info(Func<string> builder, EngineObject? context, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.Log(Severity.Info, Logger.DefaultPriority, builder, context, new LogCallSite(callerFile, callerMember, callerLine));

    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void Info(Func<string> builder, uint priority, EngineObject? context, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.Log(Severity.Info, priority, builder, context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// Takes nine or more loose arguments, since the fixed forms end at eight. A params array must
    /// be the last parameter, which leaves no room for the caller parameters; LogFormat is called
    /// without a LogCallSite, and the stack frames that the two attributes preserve are what still
    /// leads to the caller.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, args), null);

    /// <summary>
    /// Without the raised overload priority an array argument would bind to the params form, which
    /// needs no defaults filled in, and the call site would be lost. The bracketed list of four
    /// values in FirebaseService.SetUserPropertyString arrives here as one array of length 4.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    [OverloadResolutionPriority(1)]
    public static void InfoFormat(string format, object?[] args, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, args), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// The 1 is the number of arguments in use, so a null arg0 still counts as one. A string[]
    /// converts to object[] and goes to the array form, but an int[] does not and arrives here as a
    /// single argument.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(string format, object? arg0, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, 1, arg0), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// Shows what guard is for: in InfoFormat("{0}/{1}", 3, "five") the text cannot become a
    /// CallerInfoGuard, so the one-argument form is ruled out and the call arrives here with count
    /// 2.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(string format, object? arg0, object? arg1, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, 2, arg0, arg1), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// Three is the most that is passed in separate slots; up to here no argument array is created.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(string format, object? arg0, object? arg1, object? arg2, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, 3, arg0, arg1, arg2), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// Keeps plain texts such as InfoFormat("ready") away from the params form, so that they carry
    /// a call site. The null stands for no arguments.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(string format, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, null), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// From four arguments on an array is built, in order, so that index and placeholder agree:
    /// arg3 is at index 3 and fills {3}.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(string format, object? arg0, object? arg1, object? arg2, object? arg3, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3 }), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// A null argument keeps its place: with arg2 null the array still has five entries and {4} is
    /// still arg4.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4 }), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// Numbers are boxed by the caller even while Logger is null; the array itself is built only
    /// when there is a logger.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4, arg5 }), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// The caller evaluates all seven arguments before Logger is tested, so a costly value is
    /// better served by the builder form of Info.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, object? arg6, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4, arg5, arg6 }), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// The widest fixed form. A ninth argument still compiles but moves the call to the params
    /// form, which passes no LogCallSite.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, object? arg6, object? arg7, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4, arg5, arg6, arg7 }), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// priority has to lead: InfoFormat("{0}", 2u) would treat the 2 as arg0 and log at the default
    /// priority. This form serves nine or more arguments after the format.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, args), null);

    /// <summary>
    /// The attribute's 1 ranks this overload for the compiler and has nothing to do with the uint
    /// priority, which is the message's own.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    [OverloadResolutionPriority(1)]
    public static void InfoFormat(uint priority, string format, object?[] args, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, args), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// InfoFormat(2, "Loaded {0}", 7) sends priority 2 and a MessageArgs with count 1 and the 7;
    /// the 2 is no format argument.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, string format, object? arg0, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, 1, arg0), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// Placeholders count from the first value after the format, so {0} is arg0 although it is the
    /// third argument of the call.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, string format, object? arg0, object? arg1, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, 2, arg0, arg1), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// The count has to match the number of values behind it; a form copied from this one needs
    /// both changed together.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, string format, object? arg0, object? arg1, object? arg2, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, 3, arg0, arg1, arg2), null, new LogCallSite(callerFile, callerMember, callerLine));

    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, string format, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, null), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// The array is new for each call, so later changes to the caller's variables do not reach it.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, string format, object? arg0, object? arg1, object? arg2, object? arg3, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3 }), null, new LogCallSite(callerFile, callerMember, callerLine));

    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4 }), null, new LogCallSite(callerFile, callerMember, callerLine));

    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4, arg5 }), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// A wrapper can still name callerFile, callerMember and callerLine to pass on the place of its
    /// own caller; guard is then left at its default.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, object? arg6, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4, arg5, arg6 }), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// Priority and format come on top of the eight values, so a call may have ten arguments; the
    /// eleventh sends it to the params form.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, object? arg6, object? arg7, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4, arg5, arg6, arg7 }), null, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// Nine or more values with a context: the context is kept, as it has its own parameter in
    /// LogFormat, but no LogCallSite is passed.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(EngineObject? context, string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, args), context);

    /// <summary>
    /// args is handed over as the caller's own array, without a copy made here, so it should not be
    /// changed while the message may still be in use.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    [OverloadResolutionPriority(1)]
    public static void InfoFormat(EngineObject? context, string format, object?[] args, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, args), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// Position decides the role of an EngineObject: before the format it is the context, after it
    /// just another format argument.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(EngineObject? context, string format, object? arg0, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, 1, arg0), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// The static type picks this form, not the value, so a null EngineObject variable also binds
    /// here and sends a null context.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(EngineObject? context, string format, object? arg0, object? arg1, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, 2, arg0, arg1), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// The count covers the format arguments alone: it is 3 here, not 4, since the context is
    /// passed to LogFormat separately.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(EngineObject? context, string format, object? arg0, object? arg1, object? arg2, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, 3, arg0, arg1, arg2), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// In InfoFormat(door, "opened"), with door an EngineObject, the text is the format and not an
    /// argument, so MessageArgs gets a null array.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(EngineObject? context, string format, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, null), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// The params form would build the same array of four; what this form adds is the LogCallSite.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(EngineObject? context, string format, object? arg0, object? arg1, object? arg2, object? arg3, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3 }), context, new LogCallSite(callerFile, callerMember, callerLine));

    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(EngineObject? context, string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4 }), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// The families are kept alike in their argument counts. Were this form missing, calls with six
    /// values would still compile, but as params calls without a call site.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(EngineObject? context, string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4, arg5 }), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// Inside a lambda callerMember is the name of the enclosing method, and in a constructor it is
    /// ".ctor".
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(EngineObject? context, string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, object? arg6, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4, arg5, arg6 }), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// Eight is the limit in this family too; longer lists keep their call site when passed as one
    /// array, which binds to the array form.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(EngineObject? context, string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, object? arg6, object? arg7, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, Logger.DefaultPriority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4, arg5, arg6, arg7 }), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// An array passed as a whole does not come here, because the array form has the higher
    /// overload priority; loose values beyond eight do.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, EngineObject? context, string format, params object?[] args) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, args), context);

    /// <summary>
    /// A literal null after the format converts to object[] and binds here, so args is null, just
    /// as in the form without arguments.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    [OverloadResolutionPriority(1)]
    public static void InfoFormat(uint priority, EngineObject? context, string format, object?[] args, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, args), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// A null cast to object, unlike a bare null, is one argument: it arrives here with count 1 and
    /// a null arg0.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg0, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, 1, arg0), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// The type of the second argument separates this family from the one with priority alone: a
    /// string there is the format, an EngineObject the context.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg0, object? arg1, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, 2, arg0, arg1), context, new LogCallSite(callerFile, callerMember, callerLine));

    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg0, object? arg1, object? arg2, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, 3, arg0, arg1, arg2), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// An explicit null array avoids creating an empty one for a message without arguments.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, EngineObject? context, string format, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, null), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// Four values exceed the three slots used with a count, hence the array; priority and context
    /// stay outside it, so index 0 is arg0.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg0, object? arg1, object? arg2, object? arg3, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3 }), context, new LogCallSite(callerFile, callerMember, callerLine));

    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4 }), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// The order of the array is that of the parameters; swapping two here would swap the texts of
    /// their placeholders with no compile error.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4, arg5 }), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// guard is never read; its type alone matters, and it has to stay between arg6 and callerFile
    /// to keep an eighth text out of callerFile.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, object? arg6, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4, arg5, arg6 }), context, new LogCallSite(callerFile, callerMember, callerLine));

    /// <summary>
    /// All leading values included, this form takes eleven arguments; a twelfth binds to the params
    /// form and loses the call site.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    [DynamicSecurityMethod]
    public static void InfoFormat(uint priority, EngineObject? context, string format, object? arg0, object? arg1, object? arg2, object? arg3, object? arg4, object? arg5, object? arg6, object? arg7, CallerInfoGuard guard = default, [CallerFilePath] string callerFile = "", [CallerMemberName] string callerMember = "", [CallerLineNumber] int callerLine = 0) =>
        Logger?.LogFormat(Severity.Info, priority, new MessageArgs(format, new object?[] { arg0, arg1, arg2, arg3, arg4, arg5, arg6, arg7 }), context, new LogCallSite(callerFile, callerMember, callerLine));
}
