using Xunit.Sdk;

namespace Kestrova.Testing;

/// <summary>Fails a test whose run logged errors it did not declare, or missed errors it did.</summary>
public sealed class UnexpectedLogErrorsException : XunitException
{
    public UnexpectedLogErrorsException(string message, Exception? earlierFailure = null)
        : base(message, earlierFailure)
    {
    }
}
