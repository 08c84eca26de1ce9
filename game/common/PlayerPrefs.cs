using System.Globalization;
using System.Runtime.CompilerServices;
using Nuvi.Engine;
using Nuvi.Engine.Storage;

namespace Nuvi.Game.Common;

/// <summary>One entry of the key registry: a key and the type it was first written with.</summary>
/// <param name="key">The key, compared exactly.</param>
/// <param name="tip">1 float, 2 int, 3 text.</param>
public sealed record PrefsPodatak(string key, int tip);

/// <summary>
/// The game's settings registry. Every write of the game goes through here: besides storing the
/// value it remembers each key with the type it was first written with, so that a save snapshot can
/// walk the whole store. The list is kept in the store itself as "LISTA&lt;i&gt;" = "&lt;key&gt;###&lt;type&gt;":
/// the whole list at every pause and quit, and each new entry as soon as its key is first written.
/// <para>
/// Works over the current settings store: the one bound on this thread with <see cref="Bind"/>,
/// otherwise the store of the world running on this thread, otherwise the process default set
/// with <see cref="SetDefaultStore"/>. The in-memory registry
/// belongs to its store, so a fresh store (as in a test) starts with an empty registry.
/// </para>
/// </summary>
public static class PlayerPrefs
{
    public const int TipFloat = 1;
    public const int TipInt = 2;
    public const int TipString = 3;

    /// <summary>Prefix of the persisted registry entries.</summary>
    public const string ListPrefix = "LISTA";
    /// <summary>Separator between key and type in a persisted entry.</summary>
    public const string Separator = "###";

    [ThreadStatic] private static ISettingsStore? _bound;
    private static ISettingsStore? _default;
    private static readonly ConditionalWeakTable<ISettingsStore, Registry> Registries = new();

    /// <summary>The store all operations act on.</summary>
    public static ISettingsStore Store =>
        _bound ?? World.CurrentOrNull?.Settings ?? _default
        ?? throw new InvalidOperationException("No settings store is bound: bind one with PlayerPrefs.Bind or PlayerPrefs.SetDefaultStore.");

    /// <summary>Binds <paramref name="store"/> on this thread until the result is disposed (tests, tools).</summary>
    public static IDisposable Bind(ISettingsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var previous = _bound;
        _bound = store;
        return new Unbind(previous);
    }

    /// <summary>The store used on threads that bound none (the game's one store).</summary>
    public static void SetDefaultStore(ISettingsStore? store) => _default = store;

    /// <summary>The in-memory registry of the current store, in registration order.</summary>
    public static IReadOnlyList<PrefsPodatak> listaItemaPrefs => RegistryOf(Store).Items;

    // ---- typed set: register, then store -------------------------------------------------

    public static void SetInt(string key, int value)
    {
        var store = Store;
        Register(store, key, TipInt);
        store.SetInt(key, value);
    }

    public static void SetFloat(string key, float value)
    {
        var store = Store;
        Register(store, key, TipFloat);
        store.SetFloat(key, value);
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var store = Store;
        Register(store, key, TipString);
        store.SetString(key, value);
    }

    // ---- reads never touch the registry -------------------------------------------------

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>Removes the key from the store; it stays registered.</summary>
    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Empties the store; the in-memory registry stays and is written back at the next pause.</summary>
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Flushes the store to permanent storage.</summary>
    public static void Save() => Store.Save();

    /// <summary>Whether the registry holds an entry with exactly this key.</summary>
    public static bool ProveriKljuc(string key) => RegistryOf(Store).Contains(key);

    /// <summary>
    /// Writes the registry into the store as "LISTA0", "LISTA1", ... Positions at or beyond the
    /// list's length are left as they are. Does not flush.
    /// </summary>
    public static void SacuvajCeluListu()
    {
        var store = Store;
        var items = RegistryOf(store).Items;
        for (int i = 0; i < items.Count; i++)
            store.SetString(ListKey(i), Persisted(items[i]));
    }

    /// <summary>Replaces the in-memory registry with the one persisted in the store.</summary>
    public static void UcitajListu()
    {
        var store = Store;
        var registry = RegistryOf(store);
        registry.Clear();
        foreach (var entry in ReadPersistedList(store))
            registry.Append(entry);
    }

    /// <summary>
    /// The persisted registry: "LISTA0", "LISTA1", ... up to the first missing position. An entry
    /// that has no "###" or no number after its last "###" is logged and skipped.
    /// </summary>
    public static List<PrefsPodatak> ReadPersistedList(ISettingsStore? store = null)
    {
        store ??= Store;
        var result = new List<PrefsPodatak>();
        for (int i = 0; ; i++)
        {
            string listKey = ListKey(i);
            if (!store.HasKey(listKey)) break;
            string text = store.GetString(listKey, "");
            if (TryParsePersisted(text, out var entry))
                result.Add(entry);
            else
                GameLog.Warning($"PlayerPrefs: registry entry {listKey} = \"{text}\" is not \"<key>###<type>\"; skipped");
        }
        return result;
    }

    /// <summary>"LISTA" followed by the position in plain decimal.</summary>
    public static string ListKey(int position) => ListPrefix + position.ToString(CultureInfo.InvariantCulture);

    /// <summary>The persisted text of an entry: key, "###", type.</summary>
    public static string Persisted(PrefsPodatak entry) =>
        entry.key + Separator + entry.tip.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads "&lt;key&gt;###&lt;type&gt;". The type is the number after the last "###", so a key that itself
    /// holds "###" still reads back whole.
    /// </summary>
    public static bool TryParsePersisted(string text, out PrefsPodatak entry)
    {
        entry = null!;
        int at = text.LastIndexOf(Separator, StringComparison.Ordinal);
        if (at < 0) return false;
        var typeText = text.AsSpan(at + Separator.Length);
        if (!int.TryParse(typeText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int tip)) return false;
        entry = new PrefsPodatak(text[..at], tip);
        return true;
    }

    /// <summary>Reads a key with the getter of a registry type code (1 float, 2 int, 3 text).</summary>
    public static object ReadByType(string key, int tip, ISettingsStore? store = null)
    {
        store ??= Store;
        return tip switch
        {
            TipFloat => store.GetFloat(key),
            TipInt => store.GetInt(key),
            _ => store.GetString(key),
        };
    }

    private static void Register(ISettingsStore store, string key, int tip)
    {
        ArgumentNullException.ThrowIfNull(key);
        var registry = RegistryOf(store);
        if (registry.Contains(key)) return;
        var entry = new PrefsPodatak(key, tip);
        registry.Append(entry);
        // The new entry goes into the persisted list at once, so the next flush that carries the value
        // carries its registration too, whether or not a pause or an orderly quit follows.
        store.SetString(ListKey(registry.Items.Count - 1), Persisted(entry));
    }

    private static Registry RegistryOf(ISettingsStore store) => Registries.GetValue(store, static _ => new Registry());

    /// <summary>The ordered registry with an index for the membership test.</summary>
    private sealed class Registry
    {
        public readonly List<PrefsPodatak> Items = new();
        private readonly HashSet<string> _keys = new(StringComparer.Ordinal);

        public bool Contains(string key) => _keys.Contains(key);

        public void Append(PrefsPodatak entry)
        {
            Items.Add(entry);
            _keys.Add(entry.key);
        }

        public void Clear()
        {
            Items.Clear();
            _keys.Clear();
        }
    }

    private sealed class Unbind(ISettingsStore? previous) : IDisposable
    {
        private bool _done;
        public void Dispose()
        {
            if (_done) return;
            _done = true;
            _bound = previous;
        }
    }
}
