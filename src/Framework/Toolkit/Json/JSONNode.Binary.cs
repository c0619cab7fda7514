/*
 * Saves a node tree as compact binary data and reads it back, over streams, files or Base64 text.
 * Saving to a file or to Base64 goes through SaveToStream, which calls the node's own Serialize;
 * loading goes through LoadFromStream to Deserialize and the recursive DeserializeNode. A node is
 * one JSONNODE_TYPE byte followed by its payload, so the reads here must match in type and order
 * what each kind's Serialize writes.
 */
using System.Text;

namespace Kelvane.Framework.Toolkit.Json;

public abstract partial class JSONNode
{
    private const string UnknownTagMessage = "Error deserializing JSON. Unknown tag: ";
    private const string TruncatedMessage = "Error deserializing JSON. The data ends inside a node.";
    private const string NegativeCountMessage = "Error deserializing JSON. Negative element count.";
    private const string TooDeepMessage = "Error deserializing JSON. Containers are nested too deeply.";
    private const string CompressedMessage =
        "Can't use compressed functions. You need include the SharpZipLib and uncomment the define at the top of Quillon";

    /// <summary>Deeper trees are refused when read, so that reading or later writing them cannot exhaust the stack.</summary>
    internal const int MaxDepth = 1000;

    /// <summary>Appends the node's binary form; every kind has one, so container counts always match.</summary>
    public abstract void Serialize(BinaryWriter aWriter);

    /// <summary>Reads one node; a null reads back as absent. Bytes after the node are not read.</summary>
    public static JSONNode? Deserialize(BinaryReader aReader)
    {
        // Only a premature end of data is turned into a JSONFormatException; other read failures,
        // such as an IOException, reach the caller unchanged.
        try
        {
            return DeserializeNode(aReader, 0);
        }
        catch (EndOfStreamException e)
        {
            throw new JSONFormatException(TruncatedMessage, e);
        }
    }

    public void SaveToStream(Stream aData)
    {
        // The caller's stream stays open after the writer is disposed; SaveToBase64 relies on
        // this, since it reads the stream's length afterwards.
        using var writer = new BinaryWriter(aData, Encoding.UTF8, leaveOpen: true);
        Serialize(writer);
        writer.Flush();
    }

    /// <summary>Writes over the file from its start; the reader stops after one node, so a longer old file's tail is never read.</summary>
    public void SaveToFile(string aFileName)
    {
        // The full path is taken first so that a bare file name also yields a folder; a root path
        // yields null, which the check below skips.
        var folder = Path.GetDirectoryName(Path.GetFullPath(aFileName));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        using var stream = File.Open(aFileName, FileMode.OpenOrCreate, FileAccess.Write);
        SaveToStream(stream);
    }

    public string SaveToBase64()
    {
        using var stream = new MemoryStream();
        SaveToStream(stream);
        // GetBuffer returns the whole backing array, unused capacity included, so only the first
        // Length bytes are encoded.
        return Convert.ToBase64String(stream.GetBuffer(), 0, (int)stream.Length);
    }

    /// <summary>Reads one node and closes the stream.</summary>
    public static JSONNode? LoadFromStream(Stream aData)
    {
        using var reader = new BinaryReader(aData, Encoding.UTF8);
        return Deserialize(reader);
    }

    /// <summary>
    /// The file is closed by LoadFromStream, whose reader owns the stream it is given.
    /// </summary>
    public static JSONNode? LoadFromFile(string aFileName) => LoadFromStream(File.OpenRead(aFileName));

    public static JSONNode? LoadFromBase64(string aBase64) => LoadFromStream(new MemoryStream(Convert.FromBase64String(aBase64)));

    public void SaveToCompressedStream(Stream aData) => throw new NotSupportedException(CompressedMessage);

    public void SaveToCompressedFile(string aFileName) => throw new NotSupportedException(CompressedMessage);

    public string SaveToCompressedBase64() => throw new NotSupportedException(CompressedMessage);

    public static JSONNode LoadFromCompressedFile(string aFileName) => throw new NotSupportedException(CompressedMessage);

    public static JSONNode LoadFromCompressedStream(Stream aData) => throw new NotSupportedException(CompressedMessage);

    public static JSONNode LoadFromCompressedBase64(string aBase64) => throw new NotSupportedException(CompressedMessage);

    /// <summary>
    /// Recurses once per container level, with aDepth counting the containers around the node (0
    /// for the root).
    /// </summary>
    private static JSONNode? DeserializeNode(BinaryReader aReader, int aDepth)
    {
        var tag = (JSONNODE_TYPE)aReader.ReadByte();
        switch (tag)
        {
            case JSONNODE_TYPE.Array:
            {
                var array = new JSONArray();
                var count = ReadCount(aReader, aDepth);
                for (var i = 0; i < count; i++)
                {
                    // Nothing is reserved from the count, so one larger than the data runs into
                    // the end of the stream, which Deserialize reports as truncated.
                    array.Add(DeserializeNode(aReader, aDepth + 1));
                }

                return array;
            }

            case JSONNODE_TYPE.Object:
            {
                var obj = new JSONObject();
                var count = ReadCount(aReader, aDepth);
                for (var i = 0; i < count; i++)
                {
                    // The key precedes its value in the data, so it must be read before the
                    // recursive call.
                    var key = aReader.ReadString();
                    obj.Add(key, DeserializeNode(aReader, aDepth + 1));
                }

                return obj;
            }

            case JSONNODE_TYPE.String:
                return new JSONString(aReader.ReadString());
            case JSONNODE_TYPE.Number:
                return new JSONNumber(aReader.ReadDouble());
            case JSONNODE_TYPE.NullValue:
                return null;
            case JSONNODE_TYPE.Boolean:
                return new JSONBool(aReader.ReadBoolean());
            case JSONNODE_TYPE.Binary:
                // The text is not checked here; malformed hexadecimal fails only when AsBytes is
                // read.
                return new JSONBinary(aReader.ReadString());
            default:
                // A defined tag without a case is reported by name, others by number: byte 7 gives
                // "None", byte 200 gives "200".
                var name = Enum.IsDefined(tag) ? tag.ToString() : ((int)tag).ToString(System.Globalization.CultureInfo.InvariantCulture);
                throw new JSONFormatException(UnknownTagMessage + name);
        }
    }

    private static int ReadCount(BinaryReader aReader, int aDepth)
    {
        // Checked before any child is read: containers at depths 0 to 999 pass and one at 1000 is
        // refused, while a plain value at 1000 still loads because it never comes here.
        if (aDepth >= MaxDepth)
        {
            throw new JSONFormatException(TooDeepMessage);
        }

        var count = aReader.ReadInt32();
        return count >= 0 ? count : throw new JSONFormatException(NegativeCountMessage);
    }
}
