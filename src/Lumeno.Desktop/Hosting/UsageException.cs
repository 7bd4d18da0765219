namespace Lumeno.Desktop.Hosting;

/// <summary>The command line could not be understood; the message says which part.</summary>
public sealed class UsageException(string message) : Exception(message);
