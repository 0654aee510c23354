using System.Xml.Serialization;

namespace ToyPhone.Game;

/// <summary>A child's learning log, file "&lt;name&gt;_Report.xml"; oldest entry first.</summary>
[XmlRoot("ReportData")]
public class ReportData
{
    [XmlElement("Report")]
    public List<Report> lstRootMode = new();
}

public class Report
{
    [XmlAttribute("ModeName")] public string? ModeName = "0";
    [XmlAttribute("Equation")] public string? Equation = "0";
    /// <summary>Unix seconds (UTC) in decimal.</summary>
    [XmlAttribute("timestamp")] public string? timestamp = "0";
    [XmlAttribute("Retry")] public int Retry;
}
