namespace Kelvane.Engine.Storage;

/// <summary>Where the storage classes report what they had to repair.</summary>
internal static class StorageLog
{
    public static void Error(string message) => Console.Error.WriteLine($"[Error] {message}");
}
