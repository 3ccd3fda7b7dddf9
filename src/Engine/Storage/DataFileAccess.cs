using System.Runtime.InteropServices;

namespace TidyIsles.Engine.Storage;

/// <summary>The file operations of <see cref="DataFile"/>, the system's by default; tests hand in one that fails where a disk would.</summary>
internal class DataFileAccess
{
    public static readonly DataFileAccess System = new();

    private static bool _statMissing;

    public virtual DataFileKind KindOf(string path)
    {
        if (Directory.Exists(path))
        {
            return DataFileKind.Directory;
        }

        if (!File.Exists(path))
        {
            return DataFileKind.Missing;
        }

        if (OperatingSystem.IsWindows() || _statMissing)
        {
            return DataFileKind.Regular;
        }

        try
        {
            if (NativeStat.Stat(path, out var status) != 0)
            {
                // A link whose target is gone reads as missing, as the system's own open would find it.
                return DataFileKind.Missing;
            }

            return (status.Mode & NativeStat.TypeMask) == NativeStat.RegularFile ? DataFileKind.Regular : DataFileKind.Other;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the runtime's own stat the size cap still stops a file that never ends.
            _statMissing = true;
            return DataFileKind.Regular;
        }
    }

    public virtual Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);

    public virtual long LengthOf(string path) => new FileInfo(path).Length;

    public virtual void Copy(string path, string target) => File.Copy(path, target, overwrite: false);

    public virtual void WriteNew(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
    }

    /// <summary>Writes <paramref name="text"/> to <paramref name="temporary"/> and renames it over <paramref name="path"/>, so that no reader ever sees half a file.</summary>
    public virtual void WriteReplacing(string temporary, string path, ReadOnlySpan<byte> text)
    {
        using (var handle = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.None, FileOptions.None, preallocationSize: text.Length))
        {
            RandomAccess.Write(handle, text, 0);
        }

        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>The file type from the runtime's own portable stat, which every .NET on Unix ships.</summary>
    private static class NativeStat
    {
        public const int TypeMask = 0xF000;
        public const int RegularFile = 0x8000;

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);

        // Only the mode is read; the size leaves room for every field the runtime fills in after it.
        [StructLayout(LayoutKind.Sequential, Size = 256)]
        public struct FileStatus
        {
            public int Flags;
            public int Mode;
        }
    }
}
