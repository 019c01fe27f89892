/*
 * Checks that the device identifier survives damage to either of the two places that hold it: the
 * preference file and a separate identifier file in the same folder. Each test writes real files,
 * reads the identifier, then damages or omits one copy and reads again through a new object. xUnit
 * makes a new instance for each case, so each has its own temporary folder, which Dispose deletes.
 */
using Engine.Storage;
using Xunit;

namespace Platform.Tests;

public sealed class DesktopDeviceTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("desktop-device-").FullName;

    private string PreferencesFile => Path.Combine(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string> Spoilings => ["truncated", "deleted", "not JSON"];

    [Theory]
    [MemberData(nameof(Spoilings))]
    public void A_spoiled_or_deleted_preference_file_keeps_the_device_identifier(string spoiling)
    {
        var first = new FilePreferenceStore(PreferencesFile);
        first.SetString("other", "value");
        // Saving here makes sure the file exists before it is read and spoiled below.
        first.Save();
        var identifier = new DesktopDevice(first, "com.studio.defence").UniqueIdentifier;
        var text = File.ReadAllText(PreferencesFile);

        switch (spoiling)
        {
            case "truncated":
                File.WriteAllText(PreferencesFile, text[..(text.Length / 2)]);
                break;
            case "deleted":
                File.Delete(PreferencesFile);
                break;
            default:
                File.WriteAllText(PreferencesFile, "\0\0\0");
                break;
        }

        // A new store is needed because the first one may still hold the identifier in memory.
        Assert.Equal(identifier, new DesktopDevice(new FilePreferenceStore(PreferencesFile), "x").UniqueIdentifier);
    }

    [Fact]
    public void An_install_that_kept_the_identifier_only_in_its_preferences_keeps_it_and_gets_the_file()
    {
        // Sets up an install with no identifier file. The kept value must be returned unchanged
        // and copied to the file, not replaced by a new one.
        const string Kept = "0123456789abcdef0123456789abcdef01234567";
        var store = new FilePreferenceStore(PreferencesFile);
        store.SetString(DesktopDevice.UniqueIdentifierKey, Kept);
        store.Save();

        Assert.Equal(Kept, new DesktopDevice(store, "x").UniqueIdentifier);
        Assert.Equal(Kept, File.ReadAllText(Path.Combine(folder, DesktopDevice.IdentifierFileName)));
    }

    [Fact]
    public void The_identifier_file_is_readable_by_its_owner_only()
    {
        // Unix file modes cannot be read on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        // The value is discarded; reading the property is what creates the file.
        _ = new DesktopDevice(new FilePreferenceStore(PreferencesFile), "x").UniqueIdentifier;

        var mode = File.GetUnixFileMode(Path.Combine(folder, DesktopDevice.IdentifierFileName));

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, mode);
    }

    [Fact]
    public void A_spoiled_identifier_file_gives_way_to_the_preference_copy()
    {
        var store = new FilePreferenceStore(PreferencesFile);
        var identifier = new DesktopDevice(store, "x").UniqueIdentifier;
        File.WriteAllText(Path.Combine(folder, DesktopDevice.IdentifierFileName), "spoiled");

        // The test never saves the first store itself, so reading the identifier must already have
        // written the preference copy to disk for a new store to find.
        Assert.Equal(identifier, new DesktopDevice(new FilePreferenceStore(PreferencesFile), "x").UniqueIdentifier);
        // The damaged file must also be repaired, so that both copies agree again.
        Assert.Equal(identifier, File.ReadAllText(Path.Combine(folder, DesktopDevice.IdentifierFileName)));
    }
}
