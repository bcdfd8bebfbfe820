namespace Morvik.HyperCasual;

public sealed partial class SystemService
{
    /// <summary>Draws a group for every entry, marks the groups assigned and saves the settings.</summary>
    public void InitializeAbTests(IEnumerable<AbTestEntry?> entries)
    {
        saveData!.testGroupValues = AbTestAssignment.InitializeAbTests(saveData.testGroupValues, entries, scene.random);
        saveData.testGroupAssigned = true;
        Save();
    }

    public void InitializeAbTest(AbTestEntry? entry)
    {
        saveData!.testGroupValues ??= new List<string>();
        AbTestAssignment.InitializeAbTest(saveData.testGroupValues, entry, scene.random);
    }

    public AbTestValueList GetAbTestValueList() => new(saveData?.testGroupValues?.ToArray());

    /// <summary>Draws every group again and pushes the new values into the switches.</summary>
    public void DebugResetAbTestEntries(IEnumerable<AbTestEntry?> entries)
    {
        saveData!.testGroupValues.Clear();
        InitializeAbTests(entries);
        Tankwright.AbTest.GroupAssigned(GetAbTestValueList());
    }
}
