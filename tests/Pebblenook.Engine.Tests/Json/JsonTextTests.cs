/*
 * Holds JsonText to exact output for a node tree and for string arrays: no spaces, properties in
 * insertion order, angle brackets and Vietnamese letters unescaped.
 */
using System.Text.Json.Nodes;
using Pebblenook.Engine.Json;

namespace Pebblenook.Engine.Tests.Json;

public class JsonTextTests
{
    [Fact]
    public void TreesAreWrittenCompactInKeyOrderWithRelaxedEscaping()
    {
        var node = new JsonObject { ["name"] = "<b>Thế giới</b>", ["count"] = 3, ["items"] = new JsonArray(1, true, null) };

        Assert.Equal("""{"name":"<b>Thế giới</b>","count":3,"items":[1,true,null]}""", JsonText.ToCompactString(node));
    }

    /// <summary>
    /// Quotes inside a value still need a backslash, or the array would not parse.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "[]")]
    [InlineData(new[] { "RareWorld1", "Thế giới \"2\"" }, """["RareWorld1","Thế giới \"2\""]""")]
    public void StringArraysAreWrittenWithoutSpaces(string[] values, string expected) =>
        Assert.Equal(expected, JsonText.ToCompactArray(values));
}
