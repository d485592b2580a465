namespace Pebblenook.Server;

/// <summary>What a post sends: the request's JSON and the install's secret.</summary>
internal sealed record PostForm(string Data, string Secret);
