using WendrixMobile;

namespace Nimbrel.Porvel;

/// <summary>The message of each kind of update error.</summary>
public interface IPorvelErrorStringInterface
{
    string GetUpdateErrorString(error_type errortype);
}
