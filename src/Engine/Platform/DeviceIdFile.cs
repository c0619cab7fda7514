using Kelvane.Engine.Logging;

namespace Kelvane.Engine.Platform;

/// <summary>
/// The device's unique id: a GUID made on first use and kept in a file in the data folder, so it
/// survives restarts. A damaged file is replaced; when the file cannot be read or written the id lasts for the run.
/// </summary>
internal static class DeviceIdFile
{
    public const string FileName = "device_id";

    public static string ReadOrCreate(string dataFolder, Logger logger)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            if (File.Exists(path))
            {
                var stored = File.ReadAllText(path).Trim();
                if (Guid.TryParse(stored, out var existing))
                {
                    return existing.ToString("D");
                }

                logger.Warning($"The device id file {path} is damaged; a new id replaces it.");
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The stored id may be fine; keep the file and use a fresh id for this run only.
            logger.Error($"The device id file {path} could not be read: {error.Message}");
            return Guid.NewGuid().ToString("D");
        }

        var created = Guid.NewGuid().ToString("D");
        try
        {
            Directory.CreateDirectory(dataFolder);
            var temporary = path + ".tmp";
            File.WriteAllText(temporary, created);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            logger.Error($"The device id could not be saved to {path}: {error.Message}; it lasts for this run only.");
        }

        return created;
    }
}
