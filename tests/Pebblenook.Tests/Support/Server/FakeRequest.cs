namespace Pebblenook.Tests.Support;

/// <summary>One request the fake game server received.</summary>
/// <param name="Script">The path after the first "/", such as "GetChallenge.php".</param>
/// <param name="Fields">The names of the form's fields, in order (empty for a GET).</param>
/// <param name="Data">The decoded value of the form field "data"; null when there is none.</param>
/// <param name="Secret">The decoded value of the form field "secret"; null when there is none.</param>
public sealed record FakeRequest(string Script, string Method, IReadOnlyList<string> Fields, string? Data, string? Secret, string ContentType);
