using Engine.Logging;
using OrvexSDK.Modules;

namespace OrvexSDK.Ironsource;

/// <summary>How the diagnostic components start the operations nobody waits for, and what they treat as an error.</summary>
internal static class DiagnosticOperation
{
    /// <summary>Starts the operation and returns at once; an error it ends with is written to the error log once.</summary>
    public static void Start(string name, Func<Task> operation) => _ = RunAsync(name, operation);

    /// <summary>The current account; an error when nobody is signed in.</summary>
    public static OrvexUser CurrentUser() =>
        OrvexLoginSupport.User ?? throw new InvalidOperationException("No user is signed in.");

    /// <summary>The operation's result record; an error when it gave none.</summary>
    public static T Required<T>(T? result, string operation)
        where T : class =>
        result ?? throw new InvalidOperationException(operation + " gave no result.");

    private static async Task RunAsync(string name, Func<Task> operation)
    {
        try
        {
            await operation();
        }
        catch (Exception exception)
        {
            Log.Error(name + " stopped: " + exception.Message);
        }
    }
}
