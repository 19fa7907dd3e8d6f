using System.Collections.Concurrent;
using YamlDotNet.RepresentationModel;

namespace Burrow.Engine.Content;

/// <summary>
/// Reads and parses the content files of a folder on worker threads ahead of the loader, from the first moment
/// of the process, while the command line is read and the window opens: the parsing (and the YAML reader's
/// own first-use cost) came first on the start-up's longest path. The loader takes a file's result when it
/// reads that file (<see cref="ContentFile.Read"/>); a file changed since, or read under another name, is read
/// again, so the loader always sees the file as it is. Each result is taken once.
/// </summary>
public static class ContentPrefetch
{
    // Enough threads that the parsing keeps ahead of the loader, while the pool keeps room for the rest of the
    // start-up's work (painting, fonts).
    private static readonly int Parallelism = Math.Clamp(Environment.ProcessorCount - 3, 1, 8);

    private static readonly ConcurrentDictionary<string, Entry> Files = new(StringComparer.Ordinal);

    /// <summary>Starts parsing every YAML file under <paramref name="folder"/>; returns at once, with the task of it.</summary>
    public static Task Start(string folder) =>
        Task.Run(() =>
        {
            string root;
            string[] paths;
            try
            {
                root = Path.GetFullPath(folder);
                if (!Directory.Exists(root)) return;
                paths = Directory.GetFiles(root, "*.yaml", SearchOption.AllDirectories);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return; // the loader meets the same problem and reports it
            }
            var entries = new Entry[paths.Length];
            for (int i = 0; i < paths.Length; i++)
            {
                entries[i] = new Entry(paths[i], Path.GetRelativePath(root, paths[i]).Replace('\\', '/'));
                Files[paths[i]] = entries[i];
            }
            // Parsed in the order the loader asks for them, each thread taking the next file still unparsed.
            Array.Sort(entries, static (a, b) =>
            {
                int order = LoadOrder(a.Relative).CompareTo(LoadOrder(b.Relative));
                return order != 0 ? order : string.CompareOrdinal(a.Relative, b.Relative);
            });
            int next = -1;
            void Work()
            {
                for (int i = Interlocked.Increment(ref next); i < entries.Length; i = Interlocked.Increment(ref next)) entries[i].Parse();
            }
            // This thread works too, so that on a machine of one or two cores nothing waits for the pool to grow.
            var helpers = new Task[Parallelism - 1];
            for (int w = 0; w < helpers.Length; w++) helpers[w] = Task.Run(Work);
            Work();
            Task.WaitAll(helpers);
        });

    // The loader reads the layer names, then the assets, the templates, the build list and the scenes.
    private static int LoadOrder(string relative) => relative switch
    {
        LayerNames.FileName => 0,
        _ when relative.StartsWith(ContentLoader.AssetsFolder + "/", StringComparison.Ordinal) => 1,
        _ when relative.StartsWith(ContentLoader.TemplatesFolder + "/", StringComparison.Ordinal) => 2,
        ContentLoader.BuildFile => 3,
        _ => 4,
    };

    /// <summary>
    /// The prefetched top mapping of the file at <paramref name="path"/> read as <paramref name="relative"/>,
    /// waiting for it if it is being parsed; false when there is none for the file as it now is.
    /// </summary>
    internal static bool TryTake(string path, string relative, out YamlMappingNode? map)
    {
        map = null;
        if (Files.IsEmpty || !Files.TryRemove(Path.GetFullPath(path), out Entry? entry)) return false;
        return entry.TryResult(relative, out map);
    }

    private sealed class Entry(string path, string relative)
    {
        private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private YamlMappingNode? map;
        private ContentFault? fault;
        private (long Length, DateTime Written)? stamp;

        public string Relative => relative;

        public void Parse()
        {
            try
            {
                stamp = Stamp();
                map = ContentFile.ReadNow(path, relative);
            }
            catch (ContentFault e)
            {
                fault = e;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                stamp = null; // read again by the loader, which reports it
            }
            finally
            {
                done.SetResult();
            }
        }

        public bool TryResult(string asked, out YamlMappingNode? result)
        {
            result = null;
            done.Task.Wait();
            if (asked != relative || stamp is null || Stamp() != stamp) return false;
            if (fault is not null) throw fault;
            result = map;
            return result is not null;
        }

        private (long, DateTime)? Stamp()
        {
            var info = new FileInfo(path);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc) : null;
        }
    }
}
