namespace ToyPhone.Game.Tests;

public class StorageWarmUpTests : StorageFixture
{
    [Fact]
    public async Task Warm_up_touches_no_file_and_the_first_run_still_writes_its_records()
    {
        await StorageWarmUp.Start().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Empty(Directory.EnumerateFileSystemEntries(Data));
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= ToyPhone.Engine.LogLevel.Warning);

        // The serializers it made are the ones the profile store then writes with.
        var store = RestartApp();
        Assert.Equal("Child 1", Child(ReadEncrypted(store.allUserData_XML_Name).Root!, "Student").Attribute("Name")?.Value);
    }
}
