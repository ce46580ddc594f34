namespace MotrixEngine;

/// <summary>The places in a frame at which routines go on.</summary>
internal enum ResumePoint
{
    AfterFixedStep,
    AfterUpdate,
    EndOfFrame,
}
