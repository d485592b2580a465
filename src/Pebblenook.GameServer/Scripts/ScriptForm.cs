namespace Pebblenook.GameServer.Scripts;

/// <summary>
/// The form a script request carries: the field "data", holding JSON, and the field "secret", the
/// secret of the game install that sends it. A form the server cannot read is refused with one line
/// of reason, and logged as one line: it comes from outside, and is no fault of the server's.
/// </summary>
public sealed record ScriptForm(string Data, string Secret)
{
    public const string DataField = "data";
    public const string SecretField = "secret";

    /// <summary>Fields a form may have; the game's has two.</summary>
    public const int MaxFields = 16;

    public const int MinSecretLength = 16;
    public const int MaxSecretLength = 128;

    public static async Task<(ScriptForm? Form, ScriptReply Refusal)> ReadAsync(HttpRequest request, string script, ILogger log)
    {
        if (!request.HasFormContentType) return Refused("The request is not a form.");
        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(request.HttpContext.RequestAborted).ConfigureAwait(false);
        }
        catch (BadHttpRequestException e)
        {
            // Too large (413), too slow (408), or not HTTP (a broken chunk, a body cut short).
            return Logged(new ScriptReply(e.StatusCode, OneLine(e)), script, log);
        }
        catch (InvalidDataException e)
        {
            // Over the form's limits: fields, key or value lengths, multipart sections.
            return Logged(ScriptReply.Refused("The form is not one the server reads: " + OneLine(e)), script, log);
        }
        catch (IOException e)
        {
            return Logged(ScriptReply.Refused("The form could not be read: " + OneLine(e)), script, log);
        }
        catch (OperationCanceledException)
        {
            return Refused("The request was given up.");
        }
        if (form[DataField] is not [{ } data]) return Refused($"The form has no single field \"{DataField}\".");
        if (form[SecretField] is not [{ Length: >= MinSecretLength and <= MaxSecretLength } secret] || secret.Any(char.IsControl))
            return (null, new ScriptReply(StatusCodes.Status403Forbidden,
                $"The form has no single field \"{SecretField}\" of {MinSecretLength} to {MaxSecretLength} characters."));
        return (new ScriptForm(data, secret), default);
    }

    private static (ScriptForm?, ScriptReply) Refused(string why) => (null, ScriptReply.Refused(why));

    private static (ScriptForm?, ScriptReply) Logged(ScriptReply refusal, string script, ILogger log)
    {
        log.LogWarning("Refused a request to {Script}: {Status} {Reason}", script, refusal.Status, refusal.Text);
        return (null, refusal);
    }

    private static string OneLine(Exception e) => e.Message.ReplaceLineEndings(" ").Trim();
}
