/*
 * Checks that DeferredWriter obtains its target lazily and once, then forwards the different Write
 * overloads in order.
 */
namespace Burrow.Tests;

public sealed class DeferredWriterTests
{
    [Fact]
    public void TheTargetIsAskedForAtTheFirstWriteOnlyAndGetsEveryWrite()
    {
        var target = new StringWriter { NewLine = "\n" };
        int asked = 0;
        var writer = new DeferredWriter(() => { asked++; return target; });

        // Flushing with nothing written must not create the target.
        writer.Flush();
        Assert.Equal(0, asked);

        writer.Write('a');
        writer.Write("bc");
        writer.Write("de".AsSpan());
        // Start 1 and count 2 select only 'g' and 'h'.
        writer.Write(['f', 'g', 'h'], 1, 2);
        writer.WriteLine(42);
        writer.WriteLine("line");
        writer.Write($"{1.5:0.0}");

        Assert.Equal(1, asked);
        Assert.Equal("abcdegh42\nline\n1.5", target.ToString());
    }
}
