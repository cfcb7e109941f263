using System.Text.Json;

namespace Brume.Services.Consent;

/// <summary>The EEA answer: only "is_request_in_eea_or_unknown" is read; every other member is ignored.</summary>
public sealed class ConsentJson
{
    public const string MemberName = "is_request_in_eea_or_unknown";

    /// <summary>The request comes from the EEA, or the service cannot place it.</summary>
    public bool isUe;

    /// <summary>The answer read from <paramref name="body"/>, or null when it is not a JSON object with that member as a boolean.</summary>
    public static ConsentJson? Read(string body)
    {
        if (string.IsNullOrWhiteSpace(body)) return null;
        try
        {
            using var document = JsonDocument.Parse(body);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(MemberName, out var member)) return null;
            return member.ValueKind switch
            {
                JsonValueKind.True => new ConsentJson { isUe = true },
                JsonValueKind.False => new ConsentJson { isUe = false },
                _ => null,
            };
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
