namespace TidyIsles.Engine.Storage;

/// <summary>
/// Reads the game's small data files whole (saves, settings, preferences) and keeps a damaged one aside. Only regular
/// files are read, and only up to a size cap: a pipe in place of a file would block the read forever and a link to a
/// device that never ends would be read until memory runs out. This file is compiled into both the engine and the save
/// library, which stand apart from each other.
/// </summary>
internal static class DataFile
{
    /// <summary>Far above any file the game writes (a long-played save is some tens of kilobytes).</summary>
    public const int MaxBytes = 8 * 1024 * 1024;

    private static readonly byte[] _byteOrderMark = [0xEF, 0xBB, 0xBF];
    private static readonly System.Text.UTF8Encoding _strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads <paramref name="path"/> whole into <paramref name="bytes"/>; <paramref name="problem"/> says why not.</summary>
    public static DataFileStatus Read(DataFileAccess access, string path, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        switch (access.KindOf(path))
        {
            case DataFileKind.Missing:
                return DataFileStatus.Missing;
            case DataFileKind.Directory:
                problem = "it is a folder, not a file";
                return DataFileStatus.Unreadable;
            case DataFileKind.Other:
                problem = "it is not a regular file";
                return DataFileStatus.Unreadable;
        }

        try
        {
            using var stream = access.OpenRead(path);
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int count;
            while ((count = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + count > MaxBytes)
                {
                    problem = "it is larger than " + (MaxBytes / (1024 * 1024)) + " MB";
                    return DataFileStatus.Unreadable;
                }

                buffer.Write(chunk, 0, count);
            }

            bytes = buffer.ToArray();
            return DataFileStatus.Read;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = exception.Message;
            return DataFileStatus.Unreadable;
        }
    }

    /// <summary>
    /// Reads <paramref name="path"/> as <see cref="Read"/> does and decodes it as UTF-8 (a leading byte-order mark is
    /// dropped); bytes that are not UTF-8 make it <see cref="DataFileStatus.Unreadable"/>, with the reason in
    /// <paramref name="problem"/>.
    /// </summary>
    public static DataFileStatus ReadText(DataFileAccess access, string path, out string text, out string problem)
    {
        text = "";
        var status = Read(access, path, out var bytes, out problem);
        if (status != DataFileStatus.Read)
        {
            return status;
        }

        var start = bytes.AsSpan().StartsWith(_byteOrderMark) ? _byteOrderMark.Length : 0;
        try
        {
            text = _strictUtf8.GetString(bytes, start, bytes.Length - start);
            return DataFileStatus.Read;
        }
        catch (System.Text.DecoderFallbackException exception)
        {
            problem = "it is not UTF-8 text (a bad byte at offset " + (start + Math.Max(0, exception.Index)) + ")";
            return DataFileStatus.Unreadable;
        }
    }

    /// <summary>
    /// Keeps a damaged file beside itself as "*.corrupt" (then "*.corrupt-2", "*.corrupt-3" and so on), so that no later
    /// corruption replaces an earlier copy; a copy with the same bytes is kept once. <paramref name="bytes"/> are the
    /// file's bytes when they were read, so that they are not read again. True when a copy exists afterwards.
    /// </summary>
    public static bool KeepCopy(DataFileAccess access, string path, byte[]? bytes, out string keptAs, out string problem)
    {
        keptAs = path + ".corrupt";
        problem = "";
        try
        {
            if (access.KindOf(path) != DataFileKind.Regular)
            {
                problem = "only a regular file can be copied";
                return false;
            }

            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            for (var number = 1; ; number++)
            {
                var candidate = Path.Combine(folder, Path.GetFileName(keptAs) + (number == 1 ? "" : "-" + number));
                if (access.KindOf(candidate) == DataFileKind.Missing)
                {
                    if (bytes is null)
                    {
                        access.Copy(path, candidate);
                    }
                    else
                    {
                        access.WriteNew(candidate, bytes);
                    }

                    keptAs = candidate;
                    return true;
                }

                if (SameContent(access, candidate, path, bytes))
                {
                    keptAs = candidate;
                    return true;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = exception.Message;
            return false;
        }
    }

    private static bool SameContent(DataFileAccess access, string kept, string path, byte[]? bytes)
    {
        if (access.KindOf(kept) != DataFileKind.Regular || access.LengthOf(kept) != (bytes?.Length ?? access.LengthOf(path)))
        {
            return false;
        }

        using var first = access.OpenRead(kept);
        using var second = bytes is null ? access.OpenRead(path) : new MemoryStream(bytes, writable: false);
        var a = new byte[81920];
        var b = new byte[81920];
        while (true)
        {
            var count = first.ReadAtLeast(a, a.Length, throwOnEndOfStream: false);
            if (count != second.ReadAtLeast(b, count, throwOnEndOfStream: false) || !a.AsSpan(0, count).SequenceEqual(b.AsSpan(0, count)))
            {
                return false;
            }

            if (count < a.Length)
            {
                return true;
            }
        }
    }
}
