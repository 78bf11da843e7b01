using System.Text;
using System.Text.Json;
using Fourfall.Engine;

namespace Lumenfold.Data;

/// <summary>
/// Loads authored data assets by name: the asset named N is the JSON file <c>&lt;content root&gt;/Assets/N.json</c>
/// (format in content/Assets/README.md), read as the asset type the caller asks for. Each name is loaded once and the
/// same asset object is handed out for the rest of the process, so every holder shares its runtime value.
/// A missing or malformed file is logged and gives an asset holding its type's default; the game keeps running.
/// </summary>
public sealed class GDataAssetLoader
{
    public const string AssetFolder = "Assets";
    public const string FileExtension = ".json";

    /// <summary>The largest asset file read: the whole catalogue is a few tens of kilobytes.</summary>
    public const int MaxAssetBytes = 16 * 1024 * 1024;

    private static readonly Lock s_CurrentLock = new();
    private static GDataAssetLoader? s_Current;
    private readonly Dictionary<string, GDataBase> m_Loaded = new(StringComparer.Ordinal);
    private readonly Lock m_Lock = new();

    /// <summary>A loader over the content folder <paramref name="contentRoot"/> (the folder that holds Assets/).</summary>
    public GDataAssetLoader(string contentRoot)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
    }

    /// <summary>The process-wide loader; unless set, over the <c>content/</c> folder found by walking up from the
    /// executable's directory.</summary>
    public static GDataAssetLoader Current
    {
        get
        {
            lock (s_CurrentLock)
            {
                return s_Current ??= new GDataAssetLoader(DefaultContentRoot());
            }
        }

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (s_CurrentLock)
            {
                s_Current = value;
            }
        }
    }

    public string ContentRoot { get; }

    /// <summary>The nearest <c>content/</c> folder at or above the executable's directory, else one beside it.</summary>
    public static string DefaultContentRoot() =>
        ContentStore.FindDefaultRoot(AppContext.BaseDirectory)
        ?? Path.Combine(AppContext.BaseDirectory, ContentStore.DefaultFolderName);

    /// <summary>Whether <paramref name="name"/> can name an asset: letters, digits, '_', '-' and '.', without "..".</summary>
    public static bool IsValidName(string name)
    {
        if (string.IsNullOrEmpty(name) || name[0] == '.' || name.Contains("..", StringComparison.Ordinal))
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-' && c != '.')
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The file of the asset named <paramref name="name"/>; throws <see cref="ArgumentException"/> for a name
    /// that could point outside the asset folder.</summary>
    public string PathOf(string name)
    {
        if (!IsValidName(name))
        {
            throw new ArgumentException($"'{name}' is not an asset name: use letters, digits, '_', '-' and '.'", nameof(name));
        }

        return Path.Combine(ContentRoot, AssetFolder, name + FileExtension);
    }

    /// <summary>The asset named <paramref name="name"/> as a <typeparamref name="T"/>, loaded on the first call.
    /// Asking for a name already loaded as another type throws <see cref="InvalidOperationException"/>.</summary>
    public T Load<T>(string name)
        where T : GDataBase, new()
    {
        var path = PathOf(name);
        lock (m_Lock)
        {
            if (m_Loaded.TryGetValue(name, out var loaded))
            {
                return loaded as T
                    ?? throw new InvalidOperationException($"asset '{name}' is a {loaded.GetType().Name}, not a {typeof(T).Name}");
            }

            var asset = new T { Name = name };
            Read(asset, path);
            m_Loaded.Add(name, asset);
            return asset;
        }
    }

    private static void Read(GDataBase asset, string path)
    {
        if (BoundedFile.TryRead(path, MaxAssetBytes, out var error) is not { } bytes)
        {
            Log.Error($"GDataAssetLoader.Load - Missing asset {asset.Name} ({path}): {error}");
            return;
        }

        string text = Encoding.UTF8.GetString(bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsSpan(3) : bytes);

        try
        {
            asset.ReadAuthoredJson(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            Log.Error($"GDataAssetLoader.Load - Asset {asset.Name} unreadable as {asset.GetType().Name}: {e.Message}");
        }
    }
}
