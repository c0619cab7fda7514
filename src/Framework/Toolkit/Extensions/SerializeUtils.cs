using System.Xml;
using System.Xml.Serialization;

namespace Kelvane.Framework.Toolkit.Extensions;

/// <summary>Objects to and from XML text.</summary>
public static class SerializeUtils
{
    /// <summary>The object as XML text; a serializer failure propagates.</summary>
    public static string XmlSerialize<T>(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        using var writer = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        new XmlSerializer(typeof(T)).Serialize(writer, obj);
        return writer.ToString();
    }

    /// <summary>The object read from the text; unreadable text gives the default, never an error.</summary>
    public static T? XmlDeserialize<T>(string xml)
    {
        ArgumentNullException.ThrowIfNull(xml);
        try
        {
            using var reader = XmlReader.Create(new StringReader(xml), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            return new XmlSerializer(typeof(T)).Deserialize(reader) is T value ? value : default;
        }
        catch (InvalidOperationException)
        {
            return default;
        }
        catch (XmlException)
        {
            return default;
        }
    }
}
