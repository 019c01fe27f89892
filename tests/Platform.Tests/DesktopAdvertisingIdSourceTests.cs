/*
 * Checks that the desktop advertising and device identifiers belong to the preference store and
 * not to the object that reads them. Each test makes several objects over one store to stand for
 * restarts of the same install, and a new store to stand for another install.
 */
using Engine.Storage;
using Platform;
using Xunit;

namespace Platform.Tests;

public sealed class DesktopAdvertisingIdSourceTests
{
    [Fact]
    public async Task The_identifier_is_made_once_per_install_and_kept()
    {
        var store = new MemoryPreferenceStore();

        var first = await new DesktopAdvertisingIdSource(store).GetAdvertisingIdInfoAsync();
        var again = await new DesktopAdvertisingIdSource(store).GetAdvertisingIdInfoAsync();
        var otherInstall = await new DesktopAdvertisingIdSource(new MemoryPreferenceStore()).GetAdvertisingIdInfoAsync();

        Assert.NotNull(first);
        // A separate source object reads the second time, so equality proves the value came from
        // the store.
        Assert.Equal(first, again);
        Assert.NotEqual(first!.Id, otherInstall!.Id);
        Assert.False(first.IsLimitAdTrackingEnabled);
        Assert.True(Guid.TryParse(first.Id, out _));
    }

    [Fact]
    public async Task A_test_can_make_it_give_nothing_or_fail()
    {
        var source = new DesktopAdvertisingIdSource(new MemoryPreferenceStore()) { Outcome = AdvertisingIdOutcome.Absent };
        Assert.Null(await source.GetAdvertisingIdInfoAsync());

        source.Outcome = AdvertisingIdOutcome.Failing;
        // The method is passed uncalled so that the assertion can run it and observe the failure.
        await Assert.ThrowsAsync<InvalidOperationException>(source.GetAdvertisingIdInfoAsync);
    }

    [Fact]
    public void The_device_identifier_is_stable_per_install_and_the_package_is_the_setting()
    {
        var store = new MemoryPreferenceStore();
        var device = new DesktopDevice(store, "com.studio.defence");

        var id = device.UniqueIdentifier;

        // The package name differs here, so the identifier must not depend on it.
        Assert.Equal(id, new DesktopDevice(store, "x").UniqueIdentifier);
        Assert.NotEqual(id, new DesktopDevice(new MemoryPreferenceStore(), "x").UniqueIdentifier);
        Assert.Equal(40, id.Length);
        Assert.Equal("com.studio.defence", device.PackageIdentifier);
    }
}
