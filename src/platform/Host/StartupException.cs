namespace Huroof.Platform;

/// <summary>Why the game cannot start, in one line for the terminal (the program then exits with status 2).</summary>
public sealed class StartupException(string message) : Exception(message);
