/*
 * Checks how the settings file is read and which faults stop the boot. A file that cannot be read,
 * or does not hold one JSON object, makes QBConfig throw with a message naming the file. A fault
 * in a single setting goes to the problem callback instead, and that setting keeps its default
 * while the rest is read. The content check runs over the same file and turns each such problem
 * into an error.
 */
using Engine.Resources;
using RubbleRush;
using RubbleRush.Services;

namespace Game.Tests.services;

public sealed class ConfigFileTests
{
    private const string FILE = "config.json";

    [Theory]
    [InlineData("", "config.json is empty; expected one JSON object of settings")]
    [InlineData(" \n ", "config.json is empty; expected one JSON object of settings")]
    [InlineData("hello", "config.json line 1: not valid JSON ('h' is an invalid start of a value); expected one JSON object of settings")]
    [InlineData("{\n  \"SoundMusic\": true,\n}", "config.json line 3: not valid JSON (The JSON object contains a trailing comma at the end which is not supported in this mode); expected one JSON object of settings")]
    [InlineData("{ \"SoundMusic\": true", "config.json line 1: not valid JSON (Expected depth to be zero at the end of the JSON payload")]
    [InlineData("null", "config.json: expected one JSON object of settings, found null")]
    [InlineData("[]", "config.json: expected one JSON object of settings, found []")]
    [InlineData("3", "config.json: expected one JSON object of settings, found 3")]
    public void FileThatIsNoObjectOfSettings_StopsTheBoot_NamingTheFileAndLine(string json, string expected)
    {
        // The callback fails the test, so a broken file must throw and not also be reported as a
        // bad setting.
        var error = Assert.Throws<FormatException>(() => QBConfig.Parse(FILE, json, problem => Assert.Fail(problem)));
        Assert.StartsWith(expected, error.Message);
    }

    /// <summary>
    /// Each row holds a setting as JSON text, a piece of the message it must cause, and a reader
    /// for the value that must stay at its default. The misspelled name in the last row reads
    /// Vibration, to show that the near miss did not change it.
    /// </summary>
    public static TheoryData<string, string, Func<QBConfig, object>> BadSettings() => new()
    {
        { "\"ABVersion\": \"x\"", "setting 'ABVersion' expected a whole number from 0 to 9999, found \"x\"", c => c.ABVersion },
        { "\"ABVersion\": 1.5", "setting 'ABVersion' expected a whole number", c => c.ABVersion },
        { "\"ABVersion\": -1", "setting 'ABVersion' expected a whole number", c => c.ABVersion },
        { "\"Vibration\": \"yes\"", "setting 'Vibration' expected true or false, found \"yes\"", c => c.Vibration },
        { "\"SoundMusic\": null", "setting 'SoundMusic' expected true or false, found null", c => c.SoundMusic },
        { "\"activeLogs\": 2", "setting 'activeLogs' expected a bit set of 1", c => c.activeLogs },
        { "\"ABSamples\": null", "setting 'ABSamples' expected a list of at most 16 different group names", c => c.ABSamples },
        { "\"ABSamples\": [null]", "found [null]", c => c.ABSamples },
        { "\"ABSamples\": [\"hard\", \"hard\"]", "setting 'ABSamples' expected", c => c.ABSamples },
        { "\"ABSamples\": [\"control\"]", "not 'control'", c => c.ABSamples },
        { "\"ABSamples\": [\"a b\"]", "setting 'ABSamples' expected", c => c.ABSamples },
        { "\"ABSamples\": \"hard\"", "setting 'ABSamples' expected", c => c.ABSamples },
        { "\"ABForcedSample\": \"no such!\"", "setting 'ABForcedSample' expected empty or a group name", c => c.ABForcedSample },
        { "\"SdkKey\": 7", "setting 'SdkKey' expected text of at most 128 characters, found 7", c => c.SdkKey },
        { $"\"DeviceKey\": \"{new string('k', 129)}\"", "setting 'DeviceKey' expected text of at most 128 characters, found \"kkk", c => c.DeviceKey },
        { "\"VERSION\": \"1.0\\n2\"", "setting 'VERSION' expected text", c => c.VERSION },
        { "\"DataPrivacyUrl\": \"javascript:alert(1)\"", "setting 'DataPrivacyUrl' expected empty or an http or https address", c => c.DataPrivacyUrl },
        { "\"Vibraton\": false", "'Vibraton' is not a setting (a misspelling?); it is ignored", c => c.Vibration },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void BadSetting_IsReportedOnce_AndKeepsItsDefault_WhileTheOthersAreRead(string setting, string expected, Func<QBConfig, object> value)
    {
        var problems = new List<string>();
        // The valid AndroidBanner beside the bad setting shows that one fault does not discard the
        // whole file.
        var config = QBConfig.Parse(FILE, "{ \"AndroidBanner\": \"banner\", " + setting + " }", problems.Add);

        var problem = Assert.Single(problems);
        Assert.StartsWith("config.json: ", problem);
        Assert.Contains(expected, problem);
        // The default is taken from a new QBConfig, so changing a default does not mean changing
        // the rows.
        Assert.Equal(value(new QBConfig()), value(config));
        Assert.Equal("banner", config.AndroidBanner);
    }

    [Fact]
    public void RepeatedSetting_IsReported_AndTheFirstOneCounts()
    {
        var problems = new List<string>();
        // A repeated name is legal for many JSON readers, which often let the last one win; here 3
        // must stay and 4 be ignored.
        var config = QBConfig.Parse(FILE, """{ "ABVersion": 3, "ABVersion": 4 }""", problems.Add);
        Assert.Equal("config.json: setting 'ABVersion' is given twice; the first one counts", Assert.Single(problems));
        Assert.Equal(3, config.ABVersion);
    }

    [Theory]
    [InlineData("missing", "is missing")]
    [InlineData("folder", "is a folder, not a file")]
    public void ConfigurationFile_ThatCannotBeRead_StopsTheBoot_NamingIt(string shape, string expected)
    {
        var content = Directory.CreateTempSubdirectory("rubble-config-").FullName;
        try
        {
            // A directory with the file's name makes the path exist without being readable as a
            // file; in the other case the folder simply stays empty.
            if (shape == "folder") Directory.CreateDirectory(Path.Combine(content, FILE));
            var error = Assert.Throws<UnreadableFileException>(() => QBConfig.Load(new ResourceStore(content), problem => Assert.Fail(problem)));
            // The message gives the full path, so the user can tell which content folder was
            // searched.
            Assert.Equal($"the content file '{Path.Combine(content, FILE)}' {expected}", error.Message);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void ContentCheck_CountsEachBadSettingAsAnError()
    {
        var content = Directory.CreateTempSubdirectory("rubble-config-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(content, FILE), """{ "ABVersion": "x", "ABSamples": [null] }""");
            var errors = ContentCheck.Run(new ResourceStore(content));
            // Counts just the errors that name this file, because the folder holds no other
            // content and the check may complain about that too. Two bad settings must give two
            // errors, not one for the file.
            Assert.Equal(2, errors.Count(e => e.Contains(FILE)));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }
}
