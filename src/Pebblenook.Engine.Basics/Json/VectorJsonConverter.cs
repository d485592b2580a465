using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pebblenook.Engine.Json;

/// <summary>
/// Writes a float vector as an object keyed by its lower-case component names ("x", "y", "z").
/// Reading ignores unknown keys and leaves absent components at 0.
/// </summary>
internal abstract class VectorJsonConverter<T> : JsonConverter<T> where T : struct
{
    private readonly string[] _names;

    protected VectorJsonConverter(params string[] names) => _names = names;

    protected abstract float Component(T value, int index);
    protected abstract T Create(ReadOnlySpan<float> components);

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        for (var i = 0; i < _names.Length; i++)
        {
            writer.WritePropertyName(_names[i]);
            // Through the serializer so floats are written exactly like record fields.
            JsonSerializer.Serialize(writer, Component(value, i), options);
        }
        writer.WriteEndObject();
    }

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"Expected an object for {typeof(T).Name}.");

        Span<float> components = stackalloc float[_names.Length];
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var index = Array.IndexOf(_names, reader.GetString());
            reader.Read();
            if (index < 0) reader.Skip();
            else components[index] = JsonSerializer.Deserialize<float>(ref reader, options);
        }
        return Create(components);
    }
}
