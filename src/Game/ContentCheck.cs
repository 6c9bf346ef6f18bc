using Engine.Resources;
using RubbleRush.Level;
using RubbleRush.Services;

namespace RubbleRush;

/// <summary>Checks every content file the game reads at start-up and lists every error, without starting the game.</summary>
public static class ContentCheck
{
    public static List<string> Run(ResourceStore store)
    {
        List<string> errors;
        try
        {
            errors = HomeAssembly.ReadAll(store).Errors;
        }
        catch (UnreadableFileException error)
        {
            // A house file that is there but cannot be read (a folder, no permission) ends the houses' check.
            errors = new List<string> { error.Message };
        }
        try
        {
            QBConfig.Load(store, errors.Add);
        }
        catch (Exception error) when (error is IOException or FormatException)
        {
            errors.Add(error.Message);
        }
        try
        {
            PrivacyText.Load(store);
        }
        catch (FormatException error)
        {
            errors.Add(error.Message);
        }
        return errors;
    }
}
