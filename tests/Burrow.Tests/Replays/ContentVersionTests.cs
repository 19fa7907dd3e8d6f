using System.Text;
using Burrow.Replays;

namespace Burrow.Tests.Replays;

/// <summary>The content's version follows its files' text, names and places, and nothing of the machine it is on.</summary>
public sealed class ContentVersionTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("burrow-version-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    [Theory]
    // Same content, written otherwise: the same version.
    [InlineData("a.yaml=x: 1\r\ny: 2\r\n|sub/b.yaml=z: 3", true)]
    [InlineData("a.yaml=x: 1\ry: 2\r|sub/b.yaml=z: 3", true)]
    [InlineData("sub/b.yaml=z: 3|a.yaml=x: 1\ny: 2\n", true)]
    // Any change to the text, a name or a place: another version.
    [InlineData("a.yaml=x: 1\ny: 3\n|sub/b.yaml=z: 3", false)]
    [InlineData("a.yaml=x: 1\ny: 2\n|sub/c.yaml=z: 3", false)]
    [InlineData("a.yaml=x: 1\ny: 2\n|b.yaml=z: 3", false)]
    [InlineData("a.yaml=x: 1\ny: 2\n \n|sub/b.yaml=z: 3", false)]
    [InlineData("a.yaml=x: 1\ny: 2\n|sub/b.yaml=z: 3|sub/new.yaml=", false)]
    public void TheVersion_ComparedWithTheUsualFiles(string files, bool same)
    {
        string usual = Folder("usual", "a.yaml=x: 1\ny: 2\n|sub/b.yaml=z: 3");
        string other = Folder("other", files);

        Assert.Equal(same, ContentVersion.Of(usual) == ContentVersion.Of(other));
    }

    [Fact]
    public void ABinaryFile_KeepsItsCarriageReturns()
    {
        byte[] binary = [1, 0, 13, 10, 13];

        Assert.Equal(binary, ContentVersion.Normalised(binary));
        Assert.Equal(Encoding.ASCII.GetBytes("a\nb\nc\n"), ContentVersion.Normalised(Encoding.ASCII.GetBytes("a\r\nb\rc\r\n")));
    }

    // "path=text|path=text" as files under a new folder.
    private string Folder(string name, string files)
    {
        string root = Path.Combine(scratch, name);
        foreach (string entry in files.Split('|'))
        {
            string[] pair = entry.Split('=', 2);
            string path = Path.Combine(root, pair[0]);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, pair[1]);
        }
        return root;
    }
}
