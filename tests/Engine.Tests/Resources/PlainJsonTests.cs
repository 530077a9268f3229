/*
 * Checks that PlainJson.IsEmptyObject accepts UTF-8 bytes holding one pair of braces with nothing
 * but whitespace in or around it, and refuses empty input, trailing text, comments, members and
 * other JSON values.
 */
using System.Text;

namespace Engine.Tests.Resources;

public class PlainJsonTests
{
    [Theory]
    [InlineData("{}", true)]
    [InlineData(" {\r\n\t}\n", true)]
    [InlineData("{ }", true)]
    [InlineData("", false)]
    [InlineData("{", false)]
    [InlineData("}", false)]
    [InlineData("{}}", false)]
    [InlineData("{} x", false)]
    [InlineData("[]", false)]
    [InlineData("{/* note */}", false)]
    [InlineData("{\"Name\": \"x\"}", false)]
    [InlineData("null", false)]
    public void Only_one_empty_object_is_plainly_empty(string json, bool empty) =>
        Assert.Equal(empty, PlainJson.IsEmptyObject(Encoding.UTF8.GetBytes(json)));
}
