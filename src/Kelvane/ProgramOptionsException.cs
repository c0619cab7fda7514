namespace Kelvane;

/// <summary>A command line the program cannot run with; the message says why.</summary>
public sealed class ProgramOptionsException(string message) : Exception(message);
