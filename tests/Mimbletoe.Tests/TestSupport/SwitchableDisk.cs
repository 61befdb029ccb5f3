/*
 * Wraps another storage and, while the switch is on, makes writes throw the IOException of a full
 * disk. SetString goes through Write, so one check covers both; reads, deletes and SetAside still
 * reach the inner storage.
 */
using System.Text;
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Tests.TestSupport;

/// <summary>A storage whose writes fail like a full disk while <see cref="Full"/> is set.</summary>
public sealed class SwitchableDisk(IPreferenceStorage inner) : IPreferenceStorage
{
    public bool Full { get; set; }
    public string? GetString(string key) => inner.GetString(key);
    public byte[]? GetBytes(string key) => inner.GetBytes(key);
    public void SetString(string key, string value) => Write(key, s => s.Write(Encoding.UTF8.GetBytes(value)));

    public void Write(string key, Action<Stream> write)
    {
        // Thrown before the inner storage or the callback is touched, so the earlier document
        // stays as it was.
        if (Full) throw new IOException("No space left on device");
        inner.Write(key, write);
    }

    public bool HasKey(string key) => inner.HasKey(key);
    public string? Stamp(string key) => inner.Stamp(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public string? SetAside(string key, string suffix = "damaged") => inner.SetAside(key, suffix);
}
