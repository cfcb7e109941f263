/*
 * Plugs JsonFloat into the serializer: SaveJson registers it in its options, so floats in saved
 * records pass through it both ways, non-finite ones as strings.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brume.Platform.Json;

/// <summary>Floats in the save format's text (see <see cref="JsonFloat"/>).</summary>
public sealed class SaveFloatConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        JsonFloat.Read(ref reader);

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
        JsonFloat.Write(writer, value);
}
